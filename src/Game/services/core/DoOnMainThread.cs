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
    // Filled by any thread, drained by this container's engine; each container has its own.
    [NonSerialized] private readonly Queue<Action> tasks = new();

    /// <summary>Appends a task; callable from any thread. Tasks of a run that has ended are dropped unrun.</summary>
    public void QueueOnMainThread(Action task)
    {
        ArgumentNullException.ThrowIfNull(task);
        // A task that arrives after the container is gone is dropped rather than run on a dead run.
        Action guarded = () => { if (!IsDestroyed) task(); };
        lock (tasks) tasks.Enqueue(guarded);
    }

    /// <summary>Does nothing; kept for callers that warm the queue up.</summary>
    public void Initial() { }

    /// <summary>How many tasks wait to run.</summary>
    public int PendingCount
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
