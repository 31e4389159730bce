namespace Evac.Engine.Diagnostics;

/// <summary>
/// Keeps the last <see cref="Capacity"/> lines logged, each "[level] text", so a crash report can show what led up
/// to it. A message of several lines (an error with its stack) counts as that many lines. Safe on any thread.
/// </summary>
public sealed class LogTail : ILogSink
{
    private readonly object gate = new();
    private readonly string[] ring;
    private int next;
    private int count;

    public LogTail(int capacity = 200)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ring = new string[capacity];
    }

    /// <summary>How many lines are kept; older ones are dropped.</summary>
    public int Capacity => ring.Length;

    public void Write(LogLevel level, string message)
    {
        string prefix = ConsoleLogSink.Prefix(level);
        lock (gate)
        {
            foreach (var line in message.Split('\n'))
            {
                ring[next] = prefix + line.TrimEnd('\r');
                next = (next + 1) % ring.Length;
                count = Math.Min(count + 1, ring.Length);
            }
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public string[] Lines()
    {
        lock (gate)
        {
            var lines = new string[count];
            int start = (next - count + ring.Length) % ring.Length;
            for (int i = 0; i < count; i++) lines[i] = ring[(start + i) % ring.Length];
            return lines;
        }
    }
}
