using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Evac.Engine.Diagnostics;

/// <summary>
/// Turns an error nothing else handled into a crash report: a file <c>crash-&lt;UTC time&gt;.log</c> in the data
/// folder with the version, the operating system, the last lines of the log and the error with its stack, and one
/// log line naming that file. It writes nothing else: the player's saved data stays as the last save left it.
/// </summary>
public sealed class CrashReporter
{
    /// <summary>The exit code of a run that ended in a crash report.</summary>
    public const int ExitCode = 70;

    private readonly string folder;
    private readonly string version;
    private readonly LogTail tail;
    private readonly Logger log;
    private readonly Func<DateTime> utcNow;
    private readonly object gate = new();

    /// <param name="folder">Where reports are written (the player's data folder).</param>
    /// <param name="version">The line naming the game and its version, first in each report.</param>
    /// <param name="tail">The recent log lines copied into each report.</param>
    /// <param name="log">Receives the one line naming the report.</param>
    /// <param name="utcNow">The clock that names and dates reports (the wall clock unless a test sets one).</param>
    public CrashReporter(string folder, string version, LogTail tail, Logger log, Func<DateTime>? utcNow = null)
    {
        this.folder = folder ?? throw new ArgumentNullException(nameof(folder));
        this.version = version ?? throw new ArgumentNullException(nameof(version));
        this.tail = tail ?? throw new ArgumentNullException(nameof(tail));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    /// <summary>
    /// Runs <paramref name="body"/> and returns its exit code; an error escaping it is reported and gives
    /// <see cref="ExitCode"/>.
    /// </summary>
    public int Run(Func<int> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        try
        {
            return body();
        }
        catch (Exception ex)
        {
            Report(ex);
            return ExitCode;
        }
    }

    /// <summary>Reports errors that end the process from any other thread too.</summary>
    public void WatchAllThreads() => AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;

    internal void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e) =>
        Report(e.ExceptionObject as Exception ?? new InvalidOperationException($"A non-exception was thrown: {e.ExceptionObject}"));

    /// <summary>Writes the report and logs the line naming it; returns the report's path, or null when it could not be written.</summary>
    public string? Report(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        lock (gate)
        {
            var now = utcNow();
            try
            {
                Directory.CreateDirectory(folder);
                var path = FreeName(now);
                using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
                using (var writer = new StreamWriter(file, new UTF8Encoding(false)))
                    writer.Write(Compose(error, now));
                log.Error($"Evac stopped on an error it could not handle; the crash report is {path}");
                return path;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Error($"Evac stopped on an error it could not handle, and no crash report could be written in {folder} ({ex.Message}): " +
                    error.ToString().ReplaceLineEndings(" | "));
                return null;
            }
        }
    }

    private string FreeName(DateTime now)
    {
        string stamp = now.ToString("yyyy-MM-dd'T'HH-mm-ss'Z'", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"crash-{stamp}.log");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"crash-{stamp}-{n}.log");
        return path;
    }

    private string Compose(Exception error, DateTime now)
    {
        var text = new StringBuilder();
        text.AppendLine(version);
        text.AppendLine($"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})");
        text.AppendLine($"Time: {now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)} UTC");
        text.AppendLine($"Thread: {Thread.CurrentThread.Name ?? Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture)}");
        text.AppendLine();
        text.AppendLine("Error:");
        text.AppendLine(error.ToString());
        text.AppendLine();
        var lines = tail.Lines();
        text.AppendLine($"The last {lines.Length} log lines:");
        foreach (var line in lines) text.AppendLine(line);
        return text.ToString();
    }
}
