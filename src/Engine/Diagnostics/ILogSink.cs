namespace Evac.Engine.Diagnostics;

/// <summary>A destination for log lines. Called under the logger's lock, one line at a time.</summary>
public interface ILogSink
{
    /// <summary>Writes one message. Must not throw.</summary>
    void Write(LogLevel level, string message);
}
