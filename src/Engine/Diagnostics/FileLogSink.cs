using System.Globalization;

namespace Evac.Engine.Diagnostics;

/// <summary>
/// Appends lines "timestamp [level] message" to a file, creating its folder. When the file cannot be
/// opened, says so once on standard error and ignores every later message; it never throws.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? writer;

    public FileLogSink(string path)
    {
        Path = path;
        try
        {
            string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            writer = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"[warning] cannot open log file '{path}': {ex.Message}; file logging is off");
            writer = null;
        }
    }

    /// <summary>The file this sink appends to.</summary>
    public string Path { get; }

    /// <summary>False when the file could not be opened and the sink does nothing.</summary>
    public bool IsOpen => writer != null;

    public void Write(LogLevel level, string message)
    {
        if (writer == null)
            return;
        try
        {
            string stamp = DateTime.Now.ToString("o", CultureInfo.InvariantCulture);
            writer.WriteLine($"{stamp} {ConsoleLogSink.Prefix(level)}{message}");
        }
        catch (Exception ex) when (ex is IOException or ObjectDisposedException)
        {
            writer = null;
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}
