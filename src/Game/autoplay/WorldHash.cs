using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;

namespace Evac;

/// <summary>
/// A fingerprint of the play a run has reached: the frame and physics step counts, game time, where every actor and
/// every moving body stands and how it is turned (the exact bits), the state of every survivor and zombie, what the
/// character carries, which pick-ups are left, how far every door, cage, pusher and spike trap has moved, the pads and
/// beams, the purse, the level counters and the screen shown. Looks (effects, rings, shadows, the screens' own
/// objects) are left out, so that a new decoration does not change the fingerprint of play.
/// </summary>
public static class WorldHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(EngineCore engine)
    {
        ulong h = Offset;
        h = Mix(h, (ulong)engine.Time.FrameCount);
        h = Mix(h, (ulong)engine.Time.PhysicsStepCount);
        h = Mix(h, (ulong)BitConverter.DoubleToInt64Bits(engine.Time.Time));
        var game = engine.FindFirst<GameManager>();
        if (game?.environment is { } level) Visit(level, go => h = Mix(h, go));
        if (game is not null)
        {
            h = Mix(h, (ulong)game.Level);
            h = Mix(h, (ulong)game.currentLevel);
            h = Mix(h, (ulong)game.TempMoney);
            h = Mix(h, (ulong)game.Money);
        }
        if (engine.FindFirst<UIManager>() is { } ui) h = Mix(h, (ulong)ui.currState);
        return h;
    }

    private static ulong Mix(ulong h, GameObject go)
    {
        foreach (var component in go.Components)
        {
            switch (component)
            {
                case AIFollow a:
                    h = Mix(Mix(h, (ulong)a.peopleState), (ulong)a.zombieState);
                    h = Mix(h, (a.isHit ? 1UL : 0) | (a.isStay ? 2UL : 0) | (a.isCage ? 4UL : 0) | (a.isChasing ? 8UL : 0) | (a.isAttract ? 16UL : 0));
                    break;
                case Character c: h = Mix(Mix(h, (ulong)c.totalKey), (ulong)c.weaponType); break;
                case Cage c: h = Mix(Mix(h, c.isOpen ? 1UL : 0), BitConverter.SingleToUInt32Bits(c.currentRange)); break;
                case LockedCell c: h = Mix(h, c.isOpen ? 1UL : 0); break;
                case BlendShapeMechanism m: h = Mix(Mix(h, m.isDone ? 1UL : 0), BitConverter.SingleToUInt32Bits(m.currentRange)); break;
                case FunctionalButton b: h = Mix(h, b.isDone ? 1UL : 0); break;
                case FunctionalLaser l: h = Mix(h, l.isActivate ? 1UL : 0); break;
                case Lift l: h = Mix(h, BitConverter.SingleToUInt32Bits(l.currentRange)); break;
                case Rigidbody or Bullet or Pickups.Key or Weapon or Foods or Radio: break;
                default: continue;
            }
            // A thing that plays: where it is, how it is turned, whether it is still there.
            h = Mix(h, go.Name);
            h = Mix(h, go.ActiveInHierarchy ? 1UL : 0);
            var t = go.Transform;
            h = Mix(h, t.Position);
            var q = t.Rotation;
            h = Mix(h, new Vector3(q.X, q.Y, q.Z));
            h = Mix(h, BitConverter.SingleToUInt32Bits(q.W));
        }
        return h;
    }

    private static void Visit(GameObject go, Action<GameObject> visit)
    {
        visit(go);
        foreach (var child in go.Transform.Children) Visit(child.GameObject, visit);
    }

    private static ulong Mix(ulong h, Vector3 v)
    {
        h = Mix(h, BitConverter.SingleToUInt32Bits(v.X));
        h = Mix(h, BitConverter.SingleToUInt32Bits(v.Y));
        return Mix(h, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static ulong Mix(ulong h, string s)
    {
        foreach (char ch in s) h = Mix(h, ch);
        return h;
    }

    private static ulong Mix(ulong h, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (value >> (i * 8)) & 0xff;
            h *= Prime;
        }
        return h;
    }
}
