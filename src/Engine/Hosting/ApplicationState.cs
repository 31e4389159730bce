namespace Evac.Engine;

/// <summary>Application-level state the game may read or ask for: quitting, pausing, the platform.</summary>
public sealed class ApplicationState
{
    /// <summary>True once <see cref="Quit"/> was called; hosts end their loop after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The exit code the host returns after a requested quit.</summary>
    public int ExitCode { get; private set; }

    /// <summary>True while the window has the keyboard focus (always, headless, unless a test says otherwise).</summary>
    public bool HasFocus { get; internal set; } = true;

    /// <summary>True when the host runs without a window.</summary>
    public bool IsHeadless { get; internal set; } = true;

    /// <summary>The operating system the game runs on.</summary>
    public string Platform { get; } =
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "Other";

    /// <summary>Seconds from the start of the process to the first <see cref="MarkUsable"/>; null before it.</summary>
    public double? UsableAfterSeconds { get; private set; }

    /// <summary>
    /// Notes, once, that the game first became usable (its menu takes input) and how long after the process started;
    /// returns the seconds, or null when that was noted already.
    /// </summary>
    public double? MarkUsable()
    {
        if (UsableAfterSeconds is not null) return null;
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
        UsableAfterSeconds = Math.Max(0, (DateTime.UtcNow - started).TotalSeconds);
        return UsableAfterSeconds;
    }

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }
}
