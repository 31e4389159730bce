using System.Collections;

namespace Evac.Engine.Timing;

/// <summary>
/// A timed sequence: a C# iterator stepped by the engine on behalf of a component. It runs at once up to its first
/// yield, then resumes according to what it yielded:
/// <list type="bullet">
/// <item><c>null</c> (or any unknown value): the next frame, after the frame updates.</item>
/// <item><see cref="WaitForSeconds"/>: the first later frame at which that much scaled time has passed.</item>
/// <item><see cref="WaitForRealtime"/>: the same in unscaled time; it also ends while the time scale is 0.</item>
/// <item><see cref="WaitForPhysicsStep"/>: right after the next physics step; never while the time scale is 0.</item>
/// <item>an <see cref="IEnumerator"/>: runs it nested, at once; the outer sequence goes on the moment it ends.</item>
/// <item>a <see cref="Sequence"/>: the first later frame (or physics step) after that sequence has ended.</item>
/// <item>an <see cref="ISequenceWait"/>: the first later frame in which it no longer keeps waiting.</item>
/// </list>
/// No wait ends in the frame it starts, so a wait of 0 s lasts until the next frame. A sequence stops when its
/// component's object is deactivated or destroyed, or through <see cref="Stop"/>; disabling the component alone does
/// not stop it. A stopped sequence disposes its iterators, innermost first, so their <c>finally</c> blocks run (when it
/// stops itself from inside, right after the step that asked for it). An exception inside the sequence is logged and
/// ends that sequence only; the iterators it was nested in are disposed too.
/// </summary>
public sealed class Sequence
{
    internal enum WaitKind { None, Frame, Scaled, Realtime, PhysicsStep, Custom, Nested }

    private readonly Stack<IEnumerator> stack = new(2);
    internal WaitKind waitKind;
    internal double waitUntil;
    internal long waitBeganFrame;
    internal long waitBeganStep;
    internal ISequenceWait? customWait;
    internal Sequence? nestedWait;
    internal int ownerSlot = -1;
    private bool stepping;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    /// <summary>The component the sequence runs on.</summary>
    public Component Owner { get; }

    /// <summary>True until the sequence ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>True when it ended because <see cref="Stop"/> was called or its object went away.</summary>
    public bool WasStopped { get; private set; }

    /// <summary>Stops the sequence; it never resumes. Stopping an ended sequence does nothing.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        WasStopped = true;
        End();
    }

    internal static Sequence Ended(Component owner)
    {
        var s = new Sequence(owner, Array.Empty<object>().GetEnumerator());
        s.IsRunning = false;
        return s;
    }

    private void End()
    {
        IsRunning = false;
        if (!stepping) DisposeIterators(); // an iterator that is running cannot be disposed: Advance does it after the step
        customWait = null;
        nestedWait = null;
        var list = Owner.sequences;
        if (list is not null && ownerSlot >= 0 && ownerSlot < list.Count && list[ownerSlot] == this)
        {
            int last = list.Count - 1;
            var moved = list[last];
            list[ownerSlot] = moved;
            moved.ownerSlot = ownerSlot;
            list.RemoveAt(last);
        }
        ownerSlot = -1;
    }

    // Innermost first, as the nesting unwinds; a failing finally block is reported and the outer ones still run.
    private void DisposeIterators()
    {
        while (stack.Count > 0)
        {
            if (stack.Pop() is not IDisposable iterator) continue;
            try
            {
                iterator.Dispose();
            }
            catch (Exception ex)
            {
                var engine = EngineCore.CurrentOrNull;
                if (engine is null) throw;
                engine.ReportError($"A timed sequence on {Owner} failed while it was stopped.", ex);
            }
        }
    }

    /// <summary>Runs the sequence until its next wait or its end.</summary>
    internal void Advance(EngineCore engine)
    {
        var time = engine.Time;
        while (IsRunning)
        {
            var top = stack.Peek();
            bool moved;
            Exception? failure = null;
            stepping = true;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                moved = false;
                failure = ex;
            }
            stepping = false;
            if (failure is not null)
            {
                engine.ReportError($"A timed sequence on {Owner} failed and ends here.", failure);
                End();
                return;
            }
            if (!IsRunning)
            {
                DisposeIterators(); // stopped from inside itself
                return;
            }
            if (!moved)
            {
                stack.Pop();
                if (stack.Count == 0) { End(); return; }
                continue;
            }
            waitBeganFrame = time.FrameCount;
            waitBeganStep = time.PhysicsStepCount;
            customWait = null;
            nestedWait = null;
            switch (top.Current)
            {
                case null:
                    waitKind = WaitKind.Frame;
                    return;
                case WaitForSeconds s:
                    waitKind = WaitKind.Scaled;
                    waitUntil = time.Time + s.Seconds;
                    return;
                case WaitForRealtime r:
                    waitKind = WaitKind.Realtime;
                    waitUntil = time.UnscaledTime + r.Seconds;
                    return;
                case WaitForPhysicsStep:
                    waitKind = WaitKind.PhysicsStep;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case Sequence other:
                    if (!other.IsRunning) continue;
                    waitKind = WaitKind.Nested;
                    nestedWait = other;
                    return;
                case ISequenceWait custom:
                    waitKind = WaitKind.Custom;
                    customWait = custom;
                    return;
                default:
                    waitKind = WaitKind.Frame;
                    return;
            }
        }
    }

    /// <summary>True when the current wait ends at this point of the frame (after the frame updates).</summary>
    internal bool ReadyInFramePhase(GameTime time)
    {
        if (time.FrameCount <= waitBeganFrame) return false;
        switch (waitKind)
        {
            case WaitKind.Frame: return true;
            case WaitKind.Scaled: return time.Time >= waitUntil - 1e-7;
            case WaitKind.Realtime: return time.UnscaledTime >= waitUntil - 1e-7;
            case WaitKind.Nested: return !nestedWait!.IsRunning;
            case WaitKind.Custom:
                return !customWait!.KeepWaiting;
            default: return false;
        }
    }

    /// <summary>True when the current wait ends right after the physics step now running.</summary>
    internal bool ReadyInPhysicsPhase(GameTime time)
        => waitKind switch
        {
            WaitKind.PhysicsStep => time.PhysicsStepCount > waitBeganStep,
            _ => false,
        };
}
