using System.Diagnostics;
using Evac.Engine.Diagnostics;

namespace Evac;

/// <summary>
/// Watches a long autoplay run: counts the errors written to the log, and takes the process's resident memory after
/// the 50th level and after every level since, so that growth over the run can be told from start-up.
/// </summary>
public sealed class SoakWatch : ILogSink
{
    /// <summary>The level after which the reference memory is taken: start-up and first loads are behind by then.</summary>
    public const int ReferenceLevel = 50;

    public int Errors { get; private set; }
    public long? ReferenceBytes { get; private set; }
    public long LastBytes { get; private set; }
    public int Levels { get; private set; }

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Errors++;
    }

    public void LevelDone(int levels)
    {
        Levels = levels;
        using var self = Process.GetCurrentProcess();
        LastBytes = self.WorkingSet64;
        if (levels == ReferenceLevel) ReferenceBytes = LastBytes;
    }

    public string Summary()
    {
        // A run stopped before its first level ended (--frames) still reports the memory it holds.
        if (Levels == 0)
        {
            using var self = Process.GetCurrentProcess();
            LastBytes = self.WorkingSet64;
        }
        string memory = ReferenceBytes is { } reference
            ? $"RSS after level {ReferenceLevel}: {reference / 1048576.0:0.0} MB, after level {Levels}: {LastBytes / 1048576.0:0.0} MB ({(LastBytes - reference) * 100.0 / reference:+0.0;-0.0} %)"
            : Levels == 0 ? $"no level finished, RSS {LastBytes / 1048576.0:0.0} MB" : $"RSS after level {Levels}: {LastBytes / 1048576.0:0.0} MB";
        return $"errors logged: {Errors}; {memory}";
    }
}
