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
        UsableAfterSeconds = SecondsSinceProcessStart();
        return UsableAfterSeconds;
    }

    /// <summary>
    /// Seconds from the start of the process to the end of the first frame a window drew with the game's first screen
    /// up (see <see cref="ShowingFirstScreen"/>); null before it, and in a run without a window.
    /// </summary>
    public double? FirstScreenDrawnAfterSeconds { get; private set; }

    private Action<double>? firstScreenDrawn;
    private bool firstScreenShowing;

    /// <summary>
    /// Notes that the game's first screen is up: once the host has drawn the next frame (the first to show it),
    /// <see cref="FirstScreenDrawnAfterSeconds"/> is set and <paramref name="drawn"/> is called with it, on the
    /// window's thread. Only the first call counts; a run without a window never calls back.
    /// </summary>
    public void ShowingFirstScreen(Action<double>? drawn = null)
    {
        if (firstScreenShowing) return;
        firstScreenShowing = true;
        firstScreenDrawn = drawn;
    }

    /// <summary>Called by a window's host after each frame it drew and showed.</summary>
    internal void FrameDrawn()
    {
        if (!firstScreenShowing || FirstScreenDrawnAfterSeconds is not null) return;
        double seconds = SecondsSinceProcessStart();
        FirstScreenDrawnAfterSeconds = seconds;
        var drawn = firstScreenDrawn;
        firstScreenDrawn = null;
        drawn?.Invoke(seconds);
    }

    // The process's start as the system keeps it (10 ms steps on Linux), so the figure holds the runtime's own start-up too.
    private static double SecondsSinceProcessStart()
    {
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime.ToUniversalTime();
        return Math.Max(0, (DateTime.UtcNow - started).TotalSeconds);
    }

    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }
}
