using System.Globalization;
using System.Text;
using System.Text.Json;
using Evac.Engine.Diagnostics;

namespace Corvane.Nimbrel.Sdk;

/// <summary>
/// Where the local analytics back ends deliver: one JSON line per event, with its back end, kind, name, parameters and
/// a UTC timestamp, appended to <c>analytics/events.jsonl</c> in the user data folder. A file that would pass
/// <see cref="RotateBytes"/> is first moved aside to <c>events.1.jsonl</c> (replacing an older one). Without a data
/// folder the lines are kept in memory only. A write that fails is logged once and the game goes on.
/// </summary>
public sealed class AnalyticsEventLog
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";
    public const string RotatedFileName = "events.1.jsonl";
    public const long DefaultRotateBytes = 10L * 1024 * 1024;

    private readonly object gate = new();
    private readonly Logger log;
    private readonly Func<DateTimeOffset> clock;
    private readonly List<string> recent = new();
    private bool reportedFailure;

    public AnalyticsEventLog(string? dataFolder, Logger log, Func<DateTimeOffset>? clock = null, long rotateBytes = DefaultRotateBytes)
    {
        this.log = log;
        this.clock = clock ?? (() => DateTimeOffset.UtcNow);
        RotateBytes = rotateBytes;
        if (!string.IsNullOrEmpty(dataFolder)) FilePath = Path.Combine(dataFolder, FolderName, FileName);
    }

    /// <summary>The file written, or null when the lines stay in memory.</summary>
    public string? FilePath { get; }

    /// <summary>The size at which the file is moved aside before the next line.</summary>
    public long RotateBytes { get; }

    /// <summary>The last lines written in this run (at most <see cref="RecentLimit"/>), oldest first.</summary>
    public IReadOnlyList<string> Recent
    {
        get { lock (gate) return recent.ToArray(); }
    }

    public const int RecentLimit = 256;

    /// <summary>Appends one line. Values are written as JSON numbers (integers, doubles), booleans or text.</summary>
    public void Append(string backEnd, string kind, string name, IEnumerable<KeyValuePair<string, object?>>? parameters = null)
    {
        string line = Format(backEnd, kind, name, parameters);
        lock (gate)
        {
            recent.Add(line);
            if (recent.Count > RecentLimit) recent.RemoveAt(0);
            if (FilePath is not null) Write(line);
        }
    }

    private string Format(string backEnd, string kind, string name, IEnumerable<KeyValuePair<string, object?>>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", clock().UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("sdk", backEnd);
            json.WriteString("kind", kind);
            json.WriteString("name", name);
            json.WriteStartObject("params");
            if (parameters is not null)
                foreach (var (key, value) in parameters)
                {
                    switch (value)
                    {
                        case null: json.WriteNull(key); break;
                        case long l: json.WriteNumber(key, l); break;
                        case int i: json.WriteNumber(key, i); break;
                        case double d when double.IsFinite(d): json.WriteNumber(key, d); break;
                        case float f when float.IsFinite(f): json.WriteNumber(key, f); break;
                        case bool b: json.WriteBoolean(key, b); break;
                        default: json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                    }
                }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Write(string line)
    {
        try
        {
            var path = FilePath!;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            var info = new FileInfo(path);
            if (info.Exists && info.Length > 0 && info.Length + bytes.Length > RotateBytes)
                File.Move(path, Path.Combine(info.DirectoryName!, RotatedFileName), overwrite: true);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            stream.Write(bytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (reportedFailure) return;
            reportedFailure = true;
            log.Warning($"Analytics events cannot be written to '{FilePath}'; they are kept in memory for this run. {ex.Message}");
        }
    }
}
