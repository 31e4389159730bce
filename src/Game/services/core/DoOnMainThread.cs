using Evac.Engine;

namespace Corvane.Nimbrel.Core;

/// <summary>
/// The service layer's one hand-off between threads: any thread queues a task, the main thread runs the queue every
/// frame. Tasks queued while the queue drains (also by a running task) run in the same frame. An error escaping a
/// task ends that frame's draining; the tasks after it run in the next frame.
/// </summary>
[InjectService(Order = -10000, IsComponent = true)]
public sealed class DoOnMainThread : Component
{
    private static readonly Queue<Action> tasks = new();

    /// <summary>Appends a task; callable from any thread. Tasks of a run that has ended are dropped unrun.</summary>
    public void QueueOnMainThread(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        // The queue is shared by every container of the process; a task queued for a container that is gone
        // (an earlier run in the same process) must not touch the next run.
        Action guarded = () => { if (!IsDestroyed) task(); };
        lock (tasks) tasks.Enqueue(guarded);
    }

    /// <summary>Does nothing; kept for callers that warm the queue up.</summary>
    public void Initial() { }

    /// <summary>How many tasks wait to run.</summary>
    public static int PendingCount
    {
        get { lock (tasks) return tasks.Count; }
    }

    protected override void Start() => GameObject.DontDestroyOnLoad();

    protected override void Update()
    {
        while (true)
        {
            Action task;
            lock (tasks)
            {
                if (tasks.Count == 0) return;
                task = tasks.Dequeue();
            }
            task();
        }
    }
}
