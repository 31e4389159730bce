/*
 * Each test starts nested iterators on a runner component, ends them in some way and compares a
 * shared log with the expected order of cleanup. The ways are stopping by handle, through the
 * component, through the object or its parent, from inside the sequence, and by an exception. The
 * host is stepped by hand, and its error count shows whether a failure was reported instead of
 * thrown at the caller.
 */
using System.Collections;
using Evac.Engine.Timing;

namespace Evac.Engine.Tests.Timing;

/// <summary>A sequence that ends early runs the <c>finally</c> blocks of every iterator it was still inside.</summary>
public sealed class SequenceCleanupTests : IDisposable
{
    private readonly HeadlessHost host = new(frameLength: 0.02f);
    private readonly GameObject parent = new("parent");
    private readonly GameObject owner = new("owner");
    private readonly Runner runner;
    private readonly List<string> log = [];

    public SequenceCleanupTests()
    {
        // Makes the runner's object a child, so that deactivating the parent has to reach the
        // sequence through the hierarchy.
        owner.Transform.SetParent(parent.Transform);
        runner = owner.AddComponent<Runner>();
    }

    public void Dispose() => host.Dispose();

    private sealed class Runner : Component;

    /// <summary>
    /// Never finishes by itself, so its finally block can run only when the iterator is disposed.
    /// </summary>
    private IEnumerator Inner()
    {
        try
        {
            log.Add("inner waits");
            while (true) yield return null;
        }
        finally
        {
            log.Add("inner finally");
        }
    }

    private IEnumerator Outer()
    {
        try
        {
            yield return Inner();
            log.Add("outer went on"); // never: the inner one never ends
        }
        finally
        {
            log.Add("outer finally");
        }
    }

    /// <summary>
    /// These strings must match the cases of the switch below. One without a case would stop
    /// nothing, and the check on IsRunning would fail.
    /// </summary>
    public static TheoryData<string> Ways => ["Stop", "StopAllSequences", "deactivate owner", "deactivate parent", "destroy owner"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_stopped_or_deactivated_sequence_runs_its_finally_blocks_innermost_first(string way)
    {
        var sequence = runner.StartSequence(Outer());
        host.Step(3);
        // One entry after three frames shows that the outer iterator is still held at its yield
        // while the inner one waits.
        Assert.Equal(["inner waits"], log);

        switch (way)
        {
            case "Stop": sequence.Stop(); break;
            case "StopAllSequences": runner.StopAllSequences(); break;
            case "deactivate owner": owner.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy owner": EngineObject.Destroy(owner); break;
        }
        // The extra frames let the engine finish work it puts off, and would expose an iterator
        // that is still being resumed.
        host.Step(2);

        Assert.False(sequence.IsRunning);
        Assert.True(sequence.WasStopped);
        Assert.Equal(["inner waits", "inner finally", "outer finally"], log);
        // Stopping a second time must do nothing, so no finally block may run twice and the log
        // stays at three entries.
        sequence.Stop();
        Assert.Equal(3, log.Count);
        Assert.Equal(0, host.Engine.ErrorCount);
    }

    [Fact]
    public void A_sequence_that_stops_itself_runs_its_finally_once_the_step_that_asked_has_returned()
    {
        // Declared before the body because the body captures it. StartSequence runs the body at
        // once up to its first yield, so the Stop call has to come after that yield, when the
        // handle has been assigned.
        Sequence? self = null;
        IEnumerator Body()
        {
            try
            {
                yield return null;
                self!.Stop();
                log.Add("after stop"); // the step that asked runs to its next yield
                yield return null;
                log.Add("never");
            }
            finally
            {
                log.Add("finally");
            }
        }
        self = runner.StartSequence(Body());
        host.Step(3);
        Assert.Equal(["after stop", "finally"], log);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void An_error_deep_inside_disposes_the_iterators_it_was_nested_in()
    {
        IEnumerator Failing()
        {
            // Yielding first moves the exception out of StartSequence and into a later frame.
            yield return null;
            throw new InvalidOperationException("broken");
        }
        IEnumerator Around()
        {
            try
            {
                yield return Failing();
            }
            finally
            {
                log.Add("around finally");
            }
        }
        var sequence = runner.StartSequence(Around());
        host.Step(2);
        Assert.False(sequence.IsRunning);
        Assert.Equal(["around finally"], log);
        // The error passes through two iterators but must be counted once.
        Assert.Equal(1, host.Engine.ErrorCount);
    }

    [Fact]
    public void A_failing_finally_is_reported_and_the_outer_finally_still_runs()
    {
        IEnumerator Breaks()
        {
            try
            {
                while (true) yield return null;
            }
            finally
            {
                log.Add("breaks");
                // Thrown while the sequence is being cleaned up, to show that one broken finally
                // block does not keep the enclosing iterator from being disposed.
                throw new InvalidOperationException("cleanup failed");
            }
        }
        IEnumerator Around()
        {
            try
            {
                yield return Breaks();
            }
            finally
            {
                log.Add("around finally");
            }
        }
        var sequence = runner.StartSequence(Around());
        host.Step();
        sequence.Stop();
        // No frame is stepped between Stop and this check, so the cleanup must run inside the Stop
        // call, and the exception must not escape from it.
        Assert.Equal(["breaks", "around finally"], log);
        Assert.Equal(1, host.Engine.ErrorCount);
    }
}
