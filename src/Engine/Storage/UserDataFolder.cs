namespace Evac.Engine.Storage;

/// <summary>Finds (and creates) the folder where the game keeps the player's data between runs.</summary>
public static class UserDataFolder
{
    /// <summary>Environment variable that, when set and not empty, names the data folder (used by tests).</summary>
    public const string EnvironmentVariable = "EVAC_DATA_DIR";

    /// <summary>
    /// The data folder: <see cref="EnvironmentVariable"/> when set, else the platform's convention
    /// (Linux <c>$XDG_DATA_HOME/app</c> or <c>~/.local/share/app</c>, Windows <c>%APPDATA%\app</c>,
    /// macOS <c>~/Library/Application Support/app</c>). The folder is created if missing.
    /// </summary>
    public static string Resolve(string appName = "Evac") => Resolve(null, appName);

    /// <summary>As <see cref="Resolve(string)"/>, but an explicit, non-empty <paramref name="overridePath"/> wins over everything.</summary>
    public static string Resolve(string? overridePath, string appName)
    {
        string folder = !string.IsNullOrWhiteSpace(overridePath)
            ? overridePath
            : Environment.GetEnvironmentVariable(EnvironmentVariable) is { Length: > 0 } fromEnvironment
                ? fromEnvironment
                : Path.Combine(PlatformBase(), appName);
        folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// As <see cref="Resolve(string?, string)"/>, for a program's entry point: a folder that cannot be made or used gives
    /// false and a one-line <paramref name="error"/> for the player instead of an exception.
    /// </summary>
    public static bool TryResolve(string? overridePath, string appName, out string folder, out string error)
    {
        try
        {
            folder = Resolve(overridePath, appName);
            error = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            folder = "";
            error = $"The data folder cannot be used: {ex.Message}";
            return false;
        }
    }

    private static string PlatformBase()
    {
        if (OperatingSystem.IsWindows())
            return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // XDG requires an absolute path; a relative value is to be ignored.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return xdg;
        return Path.Combine(home, ".local", "share");
    }
}
