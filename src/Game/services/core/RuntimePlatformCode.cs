namespace Corvane.Nimbrel.Core;

/// <summary>The engine's running-platform codes that service markers name.</summary>
public static class RuntimePlatformCode
{
    public const int Any = -1;
    public const int OSXEditor = 0;
    public const int OSXPlayer = 1;
    public const int WindowsPlayer = 2;
    public const int WindowsEditor = 7;
    public const int IPhonePlayer = 8;
    public const int Android = 11;
    public const int LinuxPlayer = 13;

    /// <summary>The code of the desktop player this process runs as.</summary>
    public static int Current =>
        OperatingSystem.IsWindows() ? WindowsPlayer : OperatingSystem.IsMacOS() ? OSXPlayer : LinuxPlayer;
}
