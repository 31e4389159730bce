namespace Evac.Engine.Diagnostics;

/// <summary>Keeps every message in memory so tests can check what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> entries = [];

    /// <summary>The messages written so far, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Entries => entries;

    public void Write(LogLevel level, string message) => entries.Add((level, message));

    public void Clear() => entries.Clear();

    /// <summary>How many messages of the given level were written.</summary>
    public int Count(LogLevel level) => entries.Count(e => e.Level == level);
}
