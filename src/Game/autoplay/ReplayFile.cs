using System.Globalization;
using System.Text;

namespace Evac;

/// <summary>
/// A recorded run: the build that made it, the seed, the first shown level and how many levels the run played, the
/// window size the pointer positions were taken in, and the input of every frame (runs of equal frames kept as one
/// line with a count). Frames are fixed 1/60 s steps, so the file replays the same on any machine of the same build.
/// </summary>
public sealed class ReplayFile
{
    public const string Magic = "evac-replay 1";

    public string Build { get; init; } = ReplayFile.CurrentBuild;
    public int Seed { get; init; }
    public int FirstLevel { get; init; } = 1;
    public int Levels { get; init; } = 1;
    public int ScreenWidth { get; init; }
    public int ScreenHeight { get; init; }

    /// <summary>The world's fingerprint at the end of the recorded run; 0 when unknown.</summary>
    public ulong Hash { get; set; }

    /// <summary>How the recorded run ended, one word a level ("won 3 1/1": stars and survivors saved, or "lost"); empty when unknown.</summary>
    public string Outcome { get; set; } = "";

    public List<(InputFrame Frame, int Count)> Runs { get; } = new();

    public long FrameCount => Runs.Sum(r => (long)r.Count);

    /// <summary>The game assembly's version, which a replay names so that a file from another build is recognised.</summary>
    public static string CurrentBuild => GameVersion.Text;

    public void Add(InputFrame frame)
    {
        if (Runs.Count > 0 && Runs[^1].Frame == frame) Runs[^1] = (frame, Runs[^1].Count + 1);
        else Runs.Add((frame, 1));
    }

    public void Save(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, ToText());
    }

    public string ToText()
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(Magic).Append('\n');
        sb.Append("build ").Append(Build).Append('\n');
        sb.Append("seed ").Append(Seed.ToString(inv)).Append('\n');
        sb.Append("levels ").Append(FirstLevel.ToString(inv)).Append(' ').Append(Levels.ToString(inv)).Append('\n');
        sb.Append("screen ").Append(ScreenWidth.ToString(inv)).Append(' ').Append(ScreenHeight.ToString(inv)).Append('\n');
        sb.Append("hash ").Append(Hash.ToString("x16", inv)).Append('\n');
        if (Outcome.Length > 0) sb.Append("outcome ").Append(Outcome).Append('\n');
        sb.Append("frames\n");
        foreach (var (f, n) in Runs)
        {
            sb.Append(n.ToString(inv)).Append(' ')
              .Append(Bits(f.StickX)).Append(' ').Append(Bits(f.StickZ)).Append(' ')
              .Append(f.PointerHeld ? '1' : '0').Append(' ')
              .Append(Bits(f.PointerX)).Append(' ').Append(Bits(f.PointerY)).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Reads a replay; a malformed file gives a message naming the line and no replay.</summary>
    public static ReplayFile? Parse(string text, out string? error)
    {
        error = null;
        var lines = text.Replace("\r", "").Split('\n');
        int at = 0;
        string? Line() => at < lines.Length ? lines[at++] : null;
        if (Line() != Magic) { error = "not a replay file (the first line is not '" + Magic + "')"; return null; }
        var header = new Dictionary<string, string[]>();
        string outcome = "";
        string? line;
        while ((line = Line()) is not null && line != "frames")
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 2) header[parts[0]] = parts[1..];
            if (parts.Length >= 2 && parts[0] == "outcome") outcome = line["outcome ".Length..];
        }
        if (line != "frames") { error = "the replay has no frames section"; return null; }
        try
        {
            var inv = CultureInfo.InvariantCulture;
            var file = new ReplayFile
            {
                Build = header.TryGetValue("build", out var b) ? b[0] : "?",
                Seed = int.Parse(header["seed"][0], inv),
                FirstLevel = int.Parse(header["levels"][0], inv),
                Levels = int.Parse(header["levels"][1], inv),
                ScreenWidth = int.Parse(header["screen"][0], inv),
                ScreenHeight = int.Parse(header["screen"][1], inv),
                Hash = header.TryGetValue("hash", out var h) ? ulong.Parse(h[0], NumberStyles.HexNumber, inv) : 0,
                Outcome = outcome,
            };
            if (file.FirstLevel < 1 || file.Levels < 1 || file.ScreenWidth < 1 || file.ScreenHeight < 1)
            { error = "the replay's header holds a value out of range"; return null; }
            while ((line = Line()) is not null)
            {
                if (line.Length == 0) continue;
                var p = line.Split(' ');
                if (p.Length != 6) { error = $"frame line {at} has {p.Length} fields, not 6"; return null; }
                int count = int.Parse(p[0], inv);
                if (count < 1) { error = $"frame line {at} repeats a frame {count} times"; return null; }
                var frame = new InputFrame(Float(p[1]), Float(p[2]), p[3] == "1", Float(p[4]), Float(p[5]));
                file.Runs.Add((frame, count));
            }
            return file;
        }
        catch (Exception ex) when (ex is FormatException or OverflowException or KeyNotFoundException or IndexOutOfRangeException)
        {
            error = $"the replay cannot be read near line {at}: {ex.Message}";
            return null;
        }
    }

    /// <summary>The outcome words of a run's results, as <see cref="Outcome"/> holds them.</summary>
    public static string OutcomeOf(IEnumerable<LevelResult> results)
        => string.Join("; ", results.Select(r => r.Won ? $"won {r.Stars} {r.Saved}/{r.Survivors}" : "lost"));

    /// <summary>A float as the hex of its bits, so that it reads back exactly.</summary>
    private static string Bits(float value) => BitConverter.SingleToUInt32Bits(value).ToString("x", CultureInfo.InvariantCulture);

    private static float Float(string hex) => BitConverter.UInt32BitsToSingle(uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
}
