/*
 * Turns the program's arguments into one object of settings, or into an error message. Parse walks
 * the list once, filling a fresh object whose setters are private, so callers only read the
 * result. Each option that takes a value pulls it through a local helper that also moves the loop
 * index on. Rules that involve two options are checked after the walk, so the order of the
 * arguments does not matter. The first problem found ends the parse with null and a message, and
 * the half-filled object is dropped.
 */
using System.Globalization;

namespace Evac;

/// <summary>The game's command-line options; see the README for what each one does.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null means the option was not given, which differs from 0, a count the parser accepts.
    /// </summary>
    public long? Frames { get; private set; }
    /// <summary>
    /// Starts from the system's tick count, so runs without --seed generally differ; SeedGiven
    /// tells a chosen seed from this default.
    /// </summary>
    public int Seed { get; private set; } = Environment.TickCount;
    public string? ScreenshotPath { get; private set; }
    public string? DataDir { get; private set; }
    public string? Demo { get; private set; }
    public string? ExportAudioDir { get; private set; }
    /// <summary>In a headless run, the WAV file that receives the mixer's output of the whole run.</summary>
    public string? MixOutPath { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public string? ExportIconDir { get; private set; }
    public bool CheckContent { get; private set; }
    public int? Level { get; private set; }
    /// <summary>A saved level file (and its template beside it) that the run plays instead of the shipped levels.</summary>
    public string? LevelFile { get; private set; }
    public bool Play { get; private set; }
    public bool Autoplay { get; private set; }
    public bool AutoplayVideos { get; private set; }
    public int? FirstLevel { get; private set; }
    public int? LastLevel { get; private set; }
    public int Loops { get; private set; } = 1;
    public string? RecordPath { get; private set; }
    public string? ReplayPath { get; private set; }

    /// <summary>Whether the seed was given (a run with the bot names the seed it used either way).</summary>
    public bool SeedGiven { get; private set; }
    public UISTATE? State { get; private set; }
    public bool FrameReport { get; private set; }
    /// <summary>A test aid: the window's thread stops for 100 ms every this many seconds.</summary>
    public double? StallEvery { get; private set; }
    /// <summary>In a window, the frame rate to hold; 0 runs uncapped; null keeps the game's own (60).</summary>
    public int? Fps { get; private set; }
    /// <summary>
    /// This default and the height below are repeated in the usage text, so change them together.
    /// </summary>
    public int WindowWidth { get; private set; } = 540;
    public int WindowHeight { get; private set; } = 960;

    /// <summary>
    /// Built once when the class is initialised, which is when GameBoot.Demos is read. The option
    /// list is kept by hand: an option added to the switch in Parse needs a line here too.
    /// </summary>
    public static readonly string Usage = """
        Usage: dotnet run --project src/Game -- [options]
          --headless            no window and no sound
          --frames N            stop after N frames (exit 0)
          --seed N              seed the random source
          --screenshot FILE     in a window, save a PNG of the last frame before exiting
          --data-dir DIR        the folder for player data and the log for this run
          --demo NAME           open a demo scene (the names are listed below)
          --export-audio DIR    write every synthesised sound as a WAV file and exit
          --mix-out FILE        with --headless, write what the mixer played during the run into a WAV file
          --level N             start this run at shown level N (saved progress is kept)
          --level-file PATH     play this saved level file (its template beside it) instead of the shipped levels
          --state NAME          once the menu is open, switch to this screen state (MENU, SHOP, SETTINGS, ...)
          --play                go from the menu into play by itself, as a player's presses would
          --autoplay            the game plays itself through the joystick and the screens, level after level
          --autoplay-videos     with --autoplay, take the rewarded videos the result screens offer
          --levels A-B          with --autoplay, play shown levels A to B (or just A), then stop with a table
          --loops N             with --autoplay and --levels, play the range N times in one run
          --record FILE         with --autoplay, write the run's seed and every frame's input to FILE
          --replay FILE         play a recorded run back and print the final world's hash
          --check-content       check every template and level file, print each problem, exit 1 if any
          --size WxH            the window's size in pixels (540x960 unless given)
          --frame-report        in a window, log the median frame time, UI pass time, audio underruns, the
                                time the menu took to become usable and the peak memory, at exit
          --fps N               in a window, hold N frames a second (0: uncapped, to measure frame cost)
          --stall-every S       in a window, stop the main thread for 100 ms every S seconds (to check the sound)
          --export-icon DIR     write the game's icon as PNG files, an .ico and an .icns into DIR and exit
          --version             print the game's version and exit
          --help                show this text
        """ + Environment.NewLine + "Demos: " + string.Join(", ", GameBoot.Demos) + ".";

    /// <summary>Parses the arguments; a wrong one gives a message naming it and no options.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var cl = new CommandLine();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Gives the argument after the current option and advances i, so the loop does not
            // read it again as an option. At the end of the list, or before something starting
            // with "--", it returns null and leaves i alone. A single dash is allowed, so "--seed
            // -5" works.
            string? Next()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            // Names match exactly, including case. When an option is repeated, the later value
            // replaces the earlier one.
            switch (arg)
            {
                case "--headless": cl.Headless = true; break;
                case "--help" or "-h": cl.Help = true; break;
                case "--version": cl.Version = true; break;
                case "--check-content": cl.CheckContent = true; break;
                case "--play": cl.Play = true; break;
                case "--autoplay": cl.Autoplay = true; break;
                // Switches autoplay on as well, so this option alone satisfies the checks after
                // the loop that ask for --autoplay.
                case "--autoplay-videos": cl.Autoplay = cl.AutoplayVideos = true; break;
                case "--levels":
                    // A missing value arrives as null, which TryParseRange refuses, so it gets the
                    // same message as a malformed one.
                    if (!TryParseRange(Next(), out int first, out int last))
                    { error = "--levels needs a shown level or a range such as 1-8 (1 or more, the first not above the last)."; return null; }
                    cl.FirstLevel = first;
                    cl.LastLevel = last;
                    break;
                case "--loops":
                    // NumberStyles.None takes digits only, so a sign or a space is refused by the
                    // parse and 0 by the bound. A null value also fails to parse.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var loops) || loops < 1)
                    { error = "--loops needs a number of rounds (1 or more)."; return null; }
                    cl.Loops = loops;
                    break;
                case "--record":
                    // Fail stores the message through ref and returns null, which lets it stand on
                    // the right of ??. The test of error on the next line is what stops the parse;
                    // the other text options follow the same pattern.
                    cl.RecordPath = Next() ?? Fail(ref error, "--record needs a file name.");
                    if (error is not null) return null;
                    break;
                case "--replay":
                    cl.ReplayPath = Next() ?? Fail(ref error, "--replay needs a file name.");
                    if (error is not null) return null;
                    break;
                case "--frame-report": cl.FrameReport = true; break;
                case "--level":
                    // A signed number such as -2 parses here and is then refused by the lower
                    // bound, since shown levels count from 1.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || level < 1)
                    { error = "--level needs a level number (1 or more)."; return null; }
                    cl.Level = level;
                    break;
                case "--state":
                    // Enum.TryParse also accepts numbers and comma-separated lists, so two more
                    // tests follow. IsDefined refuses values without a name, and the letters test
                    // refuses input such as "2" or "A,B". By then args[i] is the value, because
                    // Next has advanced i; with no value TryParse fails first and args[i] is not
                    // examined. State names must therefore consist of letters only.
                    if (!Enum.TryParse<UISTATE>(Next(), ignoreCase: true, out var state) || !Enum.IsDefined(state) || !args[i].All(char.IsLetter))
                    { error = "--state needs a screen state name: " + string.Join(", ", Enum.GetNames<UISTATE>()) + "."; return null; }
                    cl.State = state;
                    break;
                case "--size":
                    if (!TryParseSize(Next(), out int width, out int height))
                    { error = "--size needs a width and a height in pixels, such as 540x960 (each 64 to 8192)."; return null; }
                    cl.WindowWidth = width;
                    cl.WindowHeight = height;
                    break;
                case "--fps":
                    // Zero must pass because it asks for an uncapped rate; Fps stays null when the
                    // option is absent, so the two cases remain distinct.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var fps) || fps < 0 || fps > 1000)
                    { error = "--fps needs a frame rate (0 for uncapped, up to 1000)."; return null; }
                    cl.Fps = fps;
                    break;
                case "--stall-every":
                    // The range is written as a negated "inside" test so that NaN, which
                    // double.TryParse accepts, is refused: its comparisons are false, and the
                    // negation turns that into an error. "every < 0.2 || every > 3600" would let
                    // it through.
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var every) || !(every >= 0.2 && every <= 3600))
                    { error = "--stall-every needs a number of seconds (0.2 to 3600)."; return null; }
                    cl.StallEvery = every;
                    break;
                case "--frames":
                    if (!long.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var frames) || frames < 0)
                    { error = "--frames needs a whole number of frames (0 or more)."; return null; }
                    cl.Frames = frames;
                    break;
                case "--seed":
                    // Any int is accepted, negative ones included, so only text that is not a
                    // number or does not fit fails.
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
                    { error = "--seed needs a whole number."; return null; }
                    cl.Seed = seed;
                    cl.SeedGiven = true;
                    break;
                case "--screenshot":
                    cl.ScreenshotPath = Next() ?? Fail(ref error, "--screenshot needs a file name.");
                    if (error is not null) return null;
                    break;
                case "--data-dir":
                    cl.DataDir = Next() ?? Fail(ref error, "--data-dir needs a folder.");
                    if (error is not null) return null;
                    break;
                case "--level-file":
                    cl.LevelFile = Next() ?? Fail(ref error, "--level-file needs the path of a level file.");
                    if (error is not null) return null;
                    // The path is tested here so that a mistyped name ends the parse with a
                    // message; the template beside the file is not looked for at this point.
                    if (!File.Exists(cl.LevelFile)) { error = $"--level-file: there is no file '{cl.LevelFile}'."; return null; }
                    break;
                case "--demo":
                    // Only the presence of a name is checked here, not whether it is one of the
                    // listed demos.
                    cl.Demo = Next() ?? Fail(ref error, "--demo needs a name: " + string.Join(", ", GameBoot.Demos) + ".");
                    if (error is not null) return null;
                    break;
                case "--export-audio":
                    cl.ExportAudioDir = Next() ?? Fail(ref error, "--export-audio needs a folder.");
                    if (error is not null) return null;
                    break;
                case "--mix-out":
                    cl.MixOutPath = Next() ?? Fail(ref error, "--mix-out needs a file name.");
                    if (error is not null) return null;
                    break;
                case "--export-icon":
                    cl.ExportIconDir = Next() ?? Fail(ref error, "--export-icon needs a folder.");
                    if (error is not null) return null;
                    break;
                default:
                    // Stray values land here too: in "--headless 5" the switch takes no value, so
                    // "5" is reported as an unknown option.
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }
        // These checks wait until the loop is done, so "--mix-out a.wav --headless" is as good as
        // the reverse order.
        if (cl.MixOutPath is not null && !cl.Headless)
        {
            error = "--mix-out records a headless run: add --headless.";
            return null;
        }
        // FirstLevel stands for the whole --levels option, as both ends are set together. Loops is
        // compared with its default of 1, so only a larger count asks for --autoplay.
        if (!cl.Autoplay && (cl.FirstLevel is not null || cl.Loops > 1 || cl.RecordPath is not null))
        { error = "--levels, --loops and --record go with --autoplay."; return null; }
        // This also refuses --replay with --autoplay-videos, since that option sets Autoplay.
        if (cl.ReplayPath is not null && cl.Autoplay)
        { error = "--replay plays a recorded run back by itself; leave --autoplay out."; return null; }
        return cl;
    }

    /// <summary>
    /// Reads "3" as 3 to 3 and "1-8" as 1 to 8. "8-1" fails the order test, "0" the lower bound,
    /// "-3" its empty first part, and "1-2-3" has too many parts. The out values mean something
    /// only when the result is true, as a failed parse may leave one of them filled.
    /// </summary>
    private static bool TryParseRange(string? value, out int first, out int last)
    {
        first = last = 0;
        if (value is null) return false;
        var parts = value.Split('-');
        // In the single-number case, the assignment inside the condition copies first into last,
        // making a range of one level.
        bool ok = parts.Length switch
        {
            1 => int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first) && (last = first) > 0,
            2 => int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out first)
                 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out last),
            _ => false,
        };
        // Both forms pass through this test, which keeps 1 <= first <= last for the caller.
        return ok && first >= 1 && last >= first;
    }

    /// <summary>
    /// Splits on either case of x, so "540x960" and "540X960" both work. A null value gives null
    /// parts and fails the pattern, as does "540" with its single part. Both sides must lie in 64
    /// to 8192, ends included.
    /// </summary>
    private static bool TryParseSize(string? value, out int width, out int height)
    {
        width = height = 0;
        var parts = value?.Split('x', 'X');
        return parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }

    private static string? Fail(ref string? error, string message)
    {
        error = message;
        return null;
    }
}
