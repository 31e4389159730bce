using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using PlaneCollision = nkast.Aether.Physics2D.Collision.Collision;
using PlaneTransform = nkast.Aether.Physics2D.Common.Transform;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Evac.Engine.Physics;

/// <summary>
/// The touching collider pairs of one world and the enter/exit events waiting for delivery. A pair touches while
/// the plane engine reports at least one touching contact between their fixtures, or while it is "held": kept
/// across a rebuild of a collider's fixtures or found by a sweep, until the engine reports it again or the two
/// shapes no longer overlap.
/// </summary>
internal sealed class ContactBook
{
    internal sealed class Pair
    {
        public Collider A = null!, B = null!;
        public long Key;
        public int Count;
        public bool Held, Trigger;
    }

    internal struct PendingEvent
    {
        public Collider A, B;
        public int IdA, IdB;
        public bool Enter, Trigger;
        public AVec2 Point;
    }

    private readonly Dictionary<long, Pair> pairs = new();
    private readonly Stack<Pair> pool = new();
    private readonly List<Pair> held = new();
    private readonly List<Pair> scratch = new();
    private List<PendingEvent> events = new();
    private List<PendingEvent> delivering = new();

    public int PairCount => pairs.Count;

    private static long KeyOf(Collider a, Collider b)
        => a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    public bool IsTouching(Collider a, Collider b) => pairs.ContainsKey(KeyOf(a, b));

    /// <summary>A contact between the two started touching (engine report) or a sweep crossed it (held).</summary>
    public void Begin(Collider a, Collider b, bool trigger, AVec2 point, bool swept)
    {
        long key = KeyOf(a, b);
        if (!pairs.TryGetValue(key, out var pair))
        {
            pair = pool.Count > 0 ? pool.Pop() : new Pair();
            pair.A = a.id < b.id ? a : b;
            pair.B = a.id < b.id ? b : a;
            pair.Key = key;
            pair.Count = 0;
            pair.Held = false;
            pair.Trigger = trigger;
            pairs.Add(key, pair);
            events.Add(new PendingEvent { A = pair.A, B = pair.B, IdA = pair.A.id, IdB = pair.B.id, Enter = true, Trigger = trigger, Point = point });
        }
        if (swept) Hold(pair);
        else pair.Count++;
    }

    /// <summary>An engine contact between the two stopped touching.</summary>
    public void End(Collider a, Collider b)
    {
        if (!pairs.TryGetValue(KeyOf(a, b), out var pair)) return;
        if (pair.Count > 0) pair.Count--;
        if (pair.Count == 0 && !pair.Held) Finish(pair, AVec2.Zero);
    }

    private void Finish(Pair pair, AVec2 point)
    {
        events.Add(new PendingEvent { A = pair.A, B = pair.B, IdA = pair.A.id, IdB = pair.B.id, Enter = false, Trigger = pair.Trigger, Point = point });
        Release(pair);
    }

    private void Release(Pair pair)
    {
        pairs.Remove(pair.Key);
        pair.A = pair.B = null!;
        pool.Push(pair);
    }

    private void Hold(Pair pair)
    {
        if (pair.Held) return;
        pair.Held = true;
        held.Add(pair);
    }

    /// <summary>The fixtures of <paramref name="c"/> are about to be replaced: keep its pairs touching meanwhile.</summary>
    public void HoldAll(Collider c)
    {
        foreach (var p in pairs.Values)
            if (p.A == c || p.B == c)
            {
                p.Count = 0;
                Hold(p);
            }
    }

    /// <summary>Drops every pair of <paramref name="c"/> without events (the collider left the world).</summary>
    public void Forget(Collider c)
    {
        if (pairs.Count == 0) return;
        scratch.Clear();
        foreach (var p in pairs.Values)
            if (p.A == c || p.B == c) scratch.Add(p);
        foreach (var p in scratch)
        {
            if (p.Held) held.Remove(p);
            Release(p);
        }
        scratch.Clear();
    }

    /// <summary>After a step: held pairs the engine reports again are released to it; the others end when apart.</summary>
    public void ResolveHeld(Func<Collider, Collider, bool> stillTouching)
    {
        for (int i = held.Count - 1; i >= 0; i--)
        {
            var p = held[i];
            if (p.Count > 0)
            {
                p.Held = false;
                held.RemoveAt(i);
                continue;
            }
            if (stillTouching(p.A, p.B)) continue;
            p.Held = false;
            held.RemoveAt(i);
            Finish(p, AVec2.Zero);
        }
    }

    /// <summary>Hands the waiting events to <paramref name="deliver"/> in the order they happened.</summary>
    public void Deliver(Action<PendingEvent> deliver)
    {
        if (events.Count == 0) return;
        (events, delivering) = (delivering, events);
        for (int i = 0; i < delivering.Count; i++) deliver(delivering[i]);
        delivering.Clear();
    }

    /// <summary>Whether any fixture of <paramref name="a"/> overlaps any fixture of <paramref name="b"/>.</summary>
    public static bool ShapesOverlap(Collider a, Collider b)
    {
        foreach (var fa in a.fixtures)
        {
            var xa = fa.Body.GetTransform();
            foreach (var fb in b.fixtures)
            {
                var xb = fb.Body.GetTransform();
                if (Overlap(fa.Shape, ref xa, fb.Shape, ref xb)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether two shapes touch, by the test the plane engine's contacts use (a contact point within the shapes'
    /// skins), which allocates nothing, unlike its distance test.
    /// </summary>
    public static bool Overlap(Shape a, ref PlaneTransform xa, Shape b, ref PlaneTransform xb)
    {
        var m = new Manifold();
        switch (a, b)
        {
            case (CircleShape ca, CircleShape cb): PlaneCollision.CollideCircles(ref m, ca, ref xa, cb, ref xb); break;
            case (PolygonShape pa, CircleShape cb): PlaneCollision.CollidePolygonAndCircle(ref m, pa, ref xa, cb, ref xb); break;
            case (CircleShape ca, PolygonShape pb): PlaneCollision.CollidePolygonAndCircle(ref m, pb, ref xb, ca, ref xa); break;
            case (PolygonShape pa, PolygonShape pb): PlaneCollision.CollidePolygons(ref m, pa, ref xa, pb, ref xb); break;
            default: return PlaneCollision.TestOverlap(a, 0, b, 0, ref xa, ref xb);
        }
        return m.PointCount > 0;
    }
}
