using System.Collections;

namespace Evac.Engine.Timing;

/// <summary>Runs every timed sequence of an engine; see <see cref="Sequence"/> for when each wait ends.</summary>
public sealed class SequenceScheduler
{
    private readonly EngineCore engine;
    private readonly List<Sequence> running = new();

    internal SequenceScheduler(EngineCore engine) => this.engine = engine;

    /// <summary>Number of sequences that have not ended.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var s in running) if (s.IsRunning) n++;
            return n;
        }
    }

    internal Sequence Start(Component owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            engine.Log.Warning($"A timed sequence could not start on {owner}: its object is not active.");
            return Sequence.Ended(owner);
        }
        var seq = new Sequence(owner, routine);
        var list = owner.sequences ??= new List<Sequence>(2);
        seq.ownerSlot = list.Count;
        list.Add(seq);
        running.Add(seq);
        seq.Advance(engine);
        return seq;
    }

    /// <summary>Resumes the sequences whose wait for a physics step has ended.</summary>
    internal void RunPhysicsPhase()
    {
        var time = engine.Time;
        int count = running.Count;
        bool anyEnded = false;
        for (int i = 0; i < count; i++)
        {
            var s = running[i];
            if (s.IsRunning && s.ReadyInPhysicsPhase(time)) s.Advance(engine);
            anyEnded |= !s.IsRunning;
        }
        if (anyEnded) Compact();
    }

    /// <summary>Resumes the sequences whose frame-based wait has ended.</summary>
    internal void RunFramePhase()
    {
        var time = engine.Time;
        int count = running.Count;
        bool anyEnded = false;
        for (int i = 0; i < count; i++)
        {
            var s = running[i];
            if (s.IsRunning && s.ReadyInFramePhase(time)) s.Advance(engine);
            anyEnded |= !s.IsRunning;
        }
        if (anyEnded) Compact();
    }

    private void Compact() => running.RemoveAll(static s => !s.IsRunning);
}
