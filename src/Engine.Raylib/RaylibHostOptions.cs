namespace Evac.Engine.Raylib;

/// <summary>How <see cref="RaylibHost"/> opens its window and how long it runs.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>Window width in pixels (portrait like a phone by default).</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Evac";

    /// <summary>
    /// The window's icon at a few sizes (the desktop picks one), asked for once the first frame is drawn, so that they
    /// may still be drawing while the window opens; null, or none given, leaves the system's default.
    /// </summary>
    public Func<IReadOnlyList<Imaging.PixelImage>?>? Icons { get; init; }

    /// <summary>Frames per second to wait for; null uses the engine's target frame rate (or 60), 0 runs unlimited.</summary>
    public int? TargetFps { get; init; }

    /// <summary>Stops after this many frames; null runs until the window closes or the game quits.</summary>
    public long? MaxFrames { get; init; }

    /// <summary>When set, the last frame drawn before the loop ends is saved there as a PNG.</summary>
    public string? ScreenshotPath { get; init; }

    public bool Resizable { get; init; } = true;

    /// <summary>Shows the frame-time overlay from the first frame (F3 toggles it).</summary>
    public bool ShowDebugOverlay { get; init; }

    /// <summary>Logs the median and 95th percentile frame time when the loop ends.</summary>
    public bool ReportFrameTimes { get; init; }

    /// <summary>Asks for 4× multisampling; costs several milliseconds a frame under software GL.</summary>
    public bool Msaa { get; init; }

    /// <summary>
    /// Leaves the window open when the run ends, for the next host in the same process to draw into. Opening and
    /// closing the native window again and again in one process now and then crashes inside the native library, so
    /// code that runs many hosts one after another (tests) keeps one window. The process closes it when it exits.
    /// </summary>
    public bool KeepWindowOpen { get; init; }

    /// <summary>
    /// A test aid: every <see cref="StallInterval"/> seconds of real time the window's thread stops for
    /// <see cref="StallDuration"/> seconds after a frame, as a hitch in loading or drawing would. Null never stalls.
    /// </summary>
    public double? StallInterval { get; init; }

    /// <summary>How long each stall of <see cref="StallInterval"/> lasts, in seconds (0.1 by default).</summary>
    public double StallDuration { get; init; } = 0.1;

    /// <summary>Where input comes from instead of the window's keyboard, mouse and gamepad (a bot, a replay); null reads the window.</summary>
    public Evac.Engine.Input.IInputSource? Input { get; init; }

    /// <summary>
    /// Steps every frame by this many seconds, whatever time really passed, so that a run in the window plays exactly
    /// as a headless one (a replay); null steps by the measured frame time.
    /// </summary>
    public float? FixedFrameLength { get; init; }

    /// <summary>Stream this engine's audio when <see cref="RaylibHost.FillAudio"/> is set (false keeps the sound card closed).</summary>
    public bool EnableAudio { get; init; } = true;

    /// <summary>Frames in one window of the allocation count (<see cref="RaylibHost.LeastAllocationPerFrame"/>); 300 unless given.</summary>
    public int? AllocationWindow { get; init; }
    /// <summary>
    /// Work on the engine that runs on a worker thread while the window opens (opening it takes a fifth of a second
    /// under software GL), such as setting the game up; the host touches the engine only once it has ended, and an
    /// error it throws is thrown again on the window's thread. Null runs nothing.
    /// </summary>
    public Action? WhileWindowOpens { get; init; }

    /// <summary>
    /// Runs the first frame's update on the worker too, after <see cref="WhileWindowOpens"/>, and draws from the
    /// second frame on: a first frame that only sets the game's scenes going shows nothing, and the window is not open
    /// to show it anyway. Not with <see cref="MaxFrames"/> of 1, whose one frame is drawn.
    /// </summary>
    public bool FirstUpdateWhileWindowOpens { get; init; }

    /// <summary>Runs on the window's thread once the window is open and <see cref="WhileWindowOpens"/> has ended, before the first frame drawn.</summary>
    public Action? WindowOpened { get; init; }
}
