namespace Evac.Engine.Diagnostics;

/// <summary>
/// Fans log messages out to its sinks. Safe to call from any thread: writes are serialised
/// so lines from a worker thread never interleave with the main thread's.
/// </summary>
public sealed class Logger
{
    private readonly object gate = new();
    private ILogSink[] sinks = [];

    /// <summary>A logger writing to the console and, when a path is given, appending to that file.</summary>
    public static Logger CreateDefault(string? logFilePath)
    {
        var logger = new Logger();
        logger.AddSink(new ConsoleLogSink());
        if (!string.IsNullOrEmpty(logFilePath))
            logger.AddSink(new FileLogSink(logFilePath));
        return logger;
    }

    /// <summary>Adds a sink; it receives every message written after this call.</summary>
    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (gate)
            sinks = [.. sinks, sink];
    }

    /// <summary>Removes a sink; returns false when it was not attached.</summary>
    public bool RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            int index = Array.IndexOf(sinks, sink);
            if (index < 0)
                return false;
            sinks = [.. sinks[..index], .. sinks[(index + 1)..]];
            return true;
        }
    }

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an error with the exception's type, message and stack trace on the following lines.</summary>
    public void Error(string message, Exception exception) =>
        Write(LogLevel.Error, $"{message}{Environment.NewLine}{exception}");

    /// <summary>Writes a message at the given level to every sink.</summary>
    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            foreach (var sink in sinks)
            {
                try
                {
                    sink.Write(level, message);
                }
                catch (Exception)
                {
                    // A broken sink must not take the game down or starve the others.
                }
            }
        }
    }
}
