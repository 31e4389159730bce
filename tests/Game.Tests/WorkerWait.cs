using Evac.Engine;

namespace Evac.Game.Tests;

/// <summary>Waiting, frame by frame, for work that a worker thread does.</summary>
public static class WorkerWait
{
    /// <summary>How long a test waits for a worker thread before it fails (a bound only: no test waits it out).</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Steps until a condition that a worker thread makes true holds; fails after <see cref="Patience"/>. A worker's
    /// speed depends on the machine and on the tests running beside this one, so the bound is time, not a count of
    /// frames; how many frames pass meanwhile does not matter to the test.
    /// </summary>
    public static void StepUntilWorker(this HeadlessHost host, Func<bool> condition, string what)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(waited.Elapsed < Patience, what + " did not happen in time");
            host.Step();
            Thread.Yield();
        }
    }
}
