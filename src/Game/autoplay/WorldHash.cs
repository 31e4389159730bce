using System.Numerics;
using Evac.Engine;

namespace Evac;

/// <summary>
/// A fingerprint of the world a run has reached: the frame and physics step counts, game time, where every active
/// object of the level stands and how it is turned (the exact bits), the state of every survivor and zombie, what the
/// character carries, the purse, the level counters and the screen shown. The screens' own objects are left out, so
/// that a new button somewhere does not change the fingerprint of play. Two runs with the same input and seed give the same
/// value; any drift in position by one bit changes it.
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
        if (game?.environment is { } level)
            Visit(level, go =>
            {
                h = Mix(h, go.Name);
                var t = go.Transform;
                h = Mix(h, t.Position);
                var q = t.Rotation;
                h = Mix(h, new Vector3(q.X, q.Y, q.Z));
                h = Mix(h, BitConverter.SingleToUInt32Bits(q.W));
                foreach (var component in go.Components)
                    h = component switch
                    {
                        AIFollow a => Mix(Mix(Mix(h, (ulong)a.peopleState), (ulong)a.zombieState), (a.isHit ? 1UL : 0) | (a.isStay ? 2UL : 0) | (a.isCage ? 4UL : 0) | (a.isChasing ? 8UL : 0)),
                        Character c => Mix(Mix(h, (ulong)c.totalKey), (ulong)c.weaponType),
                        _ => h,
                    };
            });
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

    private static void Visit(GameObject go, Action<GameObject> visit)
    {
        if (!go.ActiveInHierarchy) return;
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
