using System.Reflection;
using System.Runtime.InteropServices;

namespace Evac;

/// <summary>The game's version as the project file sets it, and a one-line description of the build that runs.</summary>
public static class GameVersion
{
    /// <summary>The version number, such as "1.0.0".</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "0.0.0";

    /// <summary>"Evac 1.0.0 (linux-x64, .NET 10.0.0)": what <c>--version</c> prints and the log opens with.</summary>
    public static string Banner => $"Evac {Text} ({RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version})";
}
