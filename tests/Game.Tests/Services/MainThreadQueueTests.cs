/*
 * Checks the queue that carries work from any thread to the engine's main thread, and the
 * development log's level mapping and on/off switch. Each queue test boots a container holding
 * only DoOnMainThread, queues tasks and steps the host, which drains them. Tasks record the frame
 * or order in which they ran. Some tests run a second host beside the first; booting it makes it
 * current, so the first engine must be made current again before it is stepped.
 */
using Corvane.Nimbrel.Core;
using Evac.Engine.Diagnostics;

namespace Evac.Game.Tests.Services;

public sealed class MainThreadQueueTests : IDisposable
{
    /// <summary>
    /// Bounds the waits on worker threads, so a deadlock ends in a failed assertion instead of a
    /// hung test run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly ServiceTestHost services = new();
    private readonly DoOnMainThread queue;

    public MainThreadQueueTests()
    {
        services.Boot(types: [typeof(DoOnMainThread)]);
        queue = Bootstrap.GetService<DoOnMainThread>()!;
        services.Step(); // the queue starts draining from its first frame
    }

    public void Dispose() => services.Dispose();

    /// <summary>
    /// Read inside a task, this gives the frame the task ran in. Step advances the count before
    /// tasks run, so work queued between steps is expected at Frame + 1.
    /// </summary>
    private long Frame => services.Engine.Time.FrameCount;

    /// <summary>
    /// The outer task blocks the main thread until the worker has queued its own task. If the queue
    /// held its lock while running tasks, the worker could not get in and the wait would time out.
    /// The inner task must then run in the drain already under way.
    /// </summary>
    [Fact]
    public void A_task_queued_from_a_worker_while_the_main_thread_drains_runs_once_in_the_same_frame()
    {
        var ran = new List<long>();
        using var queued = new ManualResetEventSlim();
        queue.QueueOnMainThread(() =>
        {
            // Still draining: a worker queues the next task and this task waits until it is in the queue.
            var worker = new Thread(() =>
            {
                queue.QueueOnMainThread(() => ran.Add(Frame));
                queued.Set();
            });
            worker.Start();
            Assert.True(queued.Wait(Patience), "the worker did not queue its task");
        });
        long frame = Frame + 1;
        services.Step();
        Assert.Equal([frame], ran);
        // Further steps would reveal a task that was left in the queue and run again.
        services.Step(3);
        Assert.Single(ran);
    }

    [Fact]
    public void A_task_queued_from_a_worker_between_frames_runs_once_in_the_next_frame()
    {
        var ran = new List<long>();
        var worker = new Thread(() => queue.QueueOnMainThread(() => ran.Add(Frame)));
        worker.Start();
        // Joining first guarantees that the task is in the queue before the step, so the expected
        // frame is certain.
        Assert.True(worker.Join(Patience));
        long frame = Frame + 1;
        services.Step(3);
        Assert.Equal([frame], ran);
    }

    [Fact]
    public void Tasks_from_a_busy_worker_are_never_lost_and_never_run_twice()
    {
        const int Count = 20000;
        var runs = new int[Count];
        int done = 0;
        var worker = new Thread(() =>
        {
            for (int i = 0; i < Count; i++)
            {
                // A for loop has a single variable shared by its lambdas, so each task needs its
                // own copy; without it, tasks would count against whatever index the loop had
                // reached.
                int index = i;
                queue.QueueOnMainThread(() =>
                {
                    // Neither counter needs a lock, because the tasks run on the main thread even
                    // though the worker queues them.
                    runs[index]++;
                    done++;
                });
            }
        });
        worker.Start();
        services.StepUntilWorker(() => Volatile.Read(ref done) == Count, "every queued task's run");
        Assert.True(worker.Join(Patience));
        // Two steps after the last expected run give a duplicate the chance to show up as a count
        // of 2.
        services.Step(2);
        Assert.All(runs, r => Assert.Equal(1, r));
        Assert.Equal(0, queue.PendingCount);
    }

    [Fact]
    public void A_task_runs_only_in_the_run_whose_queue_took_it()
    {
        var ran = new List<string>();
        using var other = new ServiceTestHost();
        other.Boot(types: [typeof(DoOnMainThread)]);
        // GetService answers for the current run, which is now the other one, hence a different
        // queue object.
        var otherQueue = Bootstrap.GetService<DoOnMainThread>()!;
        Assert.NotSame(queue, otherQueue);
        queue.QueueOnMainThread(() => ran.Add("this run"));
        other.Step(2);
        Assert.Empty(ran);
        Assert.Equal(0, otherQueue.PendingCount);
        // Booting the other host made its engine current; the first must be current again before
        // its own step can run the waiting task.
        services.Engine.MakeCurrent();
        services.Step();
        Assert.Equal(["this run"], ran);
    }

    [Fact]
    public void A_task_queued_by_a_running_task_runs_in_the_same_frame()
    {
        var order = new List<string>();
        queue.QueueOnMainThread(() =>
        {
            order.Add("first");
            queue.QueueOnMainThread(() => order.Add("queued by first"));
        });
        queue.QueueOnMainThread(() => order.Add("second"));
        services.Step();
        // Tasks run first in, first out. "second" was already waiting when the first task queued
        // its follow-up, so the follow-up goes behind it but still runs in that frame.
        Assert.Equal(["first", "second", "queued by first"], order);
    }

    [Fact]
    public void An_error_ends_the_frames_draining_and_the_rest_runs_in_the_next_frame()
    {
        // The thrown exception reaches the engine's per-step handler, which logs it; the message
        // is announced here as expected.
        services.ExpectError("failed in a per-step callback");
        var ran = new List<(string, long)>();
        queue.QueueOnMainThread(() => ran.Add(("before", Frame)));
        queue.QueueOnMainThread(() => throw new InvalidOperationException("task failed"));
        queue.QueueOnMainThread(() => ran.Add(("after", Frame)));
        long frame = Frame + 1;
        services.Step(2);
        // If Frame is 5 when the tasks are queued, "before" runs in 6, the throw ends that drain,
        // and "after" runs in 7. The failed task is not retried, so the error count stays at 1.
        Assert.Equal([("before", frame), ("after", frame + 1)], ran);
        Assert.Equal(1, services.Engine.ErrorCount);
    }

    [Fact]
    public void Tasks_of_a_run_that_has_ended_are_dropped()
    {
        bool ran = false;
        // The earlier host is disposed without a step after queuing, so its task is still pending
        // when that run ends.
        using (var earlier = new ServiceTestHost())
        {
            earlier.Boot(types: [typeof(DoOnMainThread)]);
            Bootstrap.GetService<DoOnMainThread>()!.QueueOnMainThread(() => ran = true);
        }
        services.Engine.MakeCurrent();
        services.Step(2);
        Assert.False(ran);
    }
}

public sealed class DevelopmentLogTests : IDisposable
{
    private readonly ServiceTestHost services = new();

    public void Dispose() => services.Dispose();

    /// <summary>
    /// Values outside the known levels, here 9 and -1, are logged as errors, as are exceptions, so
    /// a wrong level is never silently dropped.
    /// </summary>
    [Theory]
    [InlineData(Development.LogInfo, LogLevel.Info)]
    [InlineData(Development.LogWarning, LogLevel.Warning)]
    [InlineData(Development.LogError, LogLevel.Error)]
    [InlineData(Development.LogException, LogLevel.Error)]
    [InlineData(9, LogLevel.Error)]
    [InlineData(-1, LogLevel.Error)]
    public void Each_level_goes_to_its_engine_log(int type, LogLevel expected)
    {
        services.ExpectError("hello");
        Development.Log("hello", type);
        Assert.Equal([(expected, "hello")], services.Lines);
    }

    [Fact]
    public void The_assert_level_writes_nothing()
    {
        Development.Log("quiet", Development.LogAssert);
        Assert.Empty(services.Lines);
    }

    /// <summary>
    /// A debug build ignores the request to switch off, so its line is written and the count is 1;
    /// a release build obeys and writes none.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_release_build_switches_the_log_off_when_asked(bool debugBuild)
    {
        using var build = new ServiceTestHost(debugBuild: debugBuild);
        Assert.Equal(debugBuild, Development.IsDebugBuild);
        try
        {
            Development.SetActiveLog(false);
            Development.Log("still here");
            Assert.Equal(debugBuild, Development.IsActiveLog);
            Assert.Equal(debugBuild ? 1 : 0, build.Lines.Count);
        }
        finally
        {
            // The switch is static and outlives the host, so it is turned back on even when an
            // assertion fails; otherwise later tests would log nothing.
            Development.SetActiveLog(true);
        }
        Development.Log("on again");
        Assert.Contains((LogLevel.Info, "on again"), build.Lines);
    }
}
