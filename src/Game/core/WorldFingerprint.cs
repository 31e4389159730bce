using System.Globalization;
using System.Numerics;
using System.Text;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// A description of the world of play, line by line, and its 64-bit hash: the game's counters, the screen state,
/// the level's registry and, for every object under "Environment" in hierarchy order, its active flag, local
/// position and rotation, its body's velocity and the states of its actors. Numbers are written so that they read
/// back exactly, so two runs give the same lines only when they played the same world. Replays and determinism
/// checks compare the hashes and print the first line that differs.
/// </summary>
public static class WorldFingerprint
{
    /// <summary>The world's lines, or just the clock when no game manager exists.</summary>
    public static IReadOnlyList<string> Describe(EngineCore engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var lines = new List<string>();
        var time = engine.Time;
        lines.Add(Line($"time {time.Time:R} fixed {time.FixedTime:R} frames {time.FrameCount} steps {time.PhysicsStepCount} scale {time.TimeScale:R}"));
        if (engine.FindFirst<GameManager>() is not { } game) return lines;

        lines.Add(Line($"game level {game.Level} file {game.currentLevel} played {game.PlayedFile} purse {game.tempMoney} kills {game.TempKill} smacks {game.TempSmack} play {game.isGameplay}"));
        if (engine.FindFirst<UIManager>() is { } ui) lines.Add(Line($"screen {ui.currState}"));
        if (game.levelController is { } level && EngineObject.IsAlive(level))
        {
            var followers = level.aiFollowFriend.Select(a => Array.IndexOf(level.allAIFollow, a).ToString(CultureInfo.InvariantCulture));
            lines.Add(Line($"level {level.Name} survivors {level.totalAI} zombies {level.totalEnemy} saved {level.totalInside} songs {level.songCounted} finish {level.isFinish} following [{string.Join(' ', followers)}]"));
        }
        if (EngineObject.IsAlive(game.environment)) Walk(game.environment!.Transform, "Environment", lines);
        return lines;
    }

    /// <summary>The FNV-1a hash of <see cref="Describe"/>'s lines.</summary>
    public static ulong Hash(EngineCore engine) => Hash(Describe(engine));

    /// <summary>The FNV-1a hash of <paramref name="lines"/>, each ended by a line break.</summary>
    public static ulong Hash(IEnumerable<string> lines)
    {
        ulong hash = 14695981039346656037UL;
        Span<byte> buffer = stackalloc byte[4];
        foreach (var line in lines)
        {
            foreach (var rune in (line + "\n").EnumerateRunes())
            {
                int n = rune.EncodeToUtf8(buffer);
                for (int i = 0; i < n; i++) hash = (hash ^ buffer[i]) * 1099511628211UL;
            }
        }
        return hash;
    }

    /// <summary>A hash as 16 lower-case hex digits.</summary>
    public static string Text(ulong hash) => hash.ToString("x16", CultureInfo.InvariantCulture);

    private static void Walk(Transform t, string path, List<string> lines)
    {
        var go = t.GameObject;
        var sb = new StringBuilder();
        sb.Append(path).Append(go.ActiveSelf ? " on " : " off ");
        Append(sb, t.LocalPosition);
        sb.Append(' ');
        Append(sb, t.LocalRotation);
        foreach (var component in go.Components)
        {
            switch (component)
            {
                case Rigidbody body:
                    sb.Append(" body ");
                    Append(sb, body.Velocity);
                    break;
                case AIFollow a:
                    sb.Append(Line($" agent {a.ai} {a.peopleState} {a.zombieState} stay {a.isStay} inside {a.IsInside} exit {a.IsSafeArea} chase {a.isChasing} lure {a.isAttract} hit {a.isHit}"));
                    break;
                case Character c:
                    sb.Append(Line($" player {c.characterState} {c.animState} dead {c.isDead} keys {c.totalKey} weapon {c.weaponType}"));
                    break;
            }
        }
        lines.Add(sb.ToString());
        int walked = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (IsLooksOnly(child)) continue;
            Walk(child, path + "/" + walked.ToString(CultureInfo.InvariantCulture) + ":" + child.Name, lines);
            walked++;
        }
    }

    /// <summary>
    /// A drawn part and nothing else: an object whose whole subtree holds only what draws it (meshes, the animators
    /// that pose them, a worn skin, the look of a hit or of a gait), such as a box of a model or a limb swinging on its
    /// pivot. It plays no part in the game, so adding, reshaping or posing one leaves the fingerprint as it was.
    /// </summary>
    internal static bool IsLooksOnly(Transform t)
    {
        foreach (var component in t.GameObject.Components)
            if (component is not (Transform or MeshRenderer or Animator or Skin or HitFlash or Gait)) return false;
        for (int i = 0; i < t.ChildCount; i++)
            if (!IsLooksOnly(t.GetChild(i))) return false;
        return true;
    }

    private static void Append(StringBuilder sb, Vector3 v)
        => sb.Append(Line($"({v.X:R} {v.Y:R} {v.Z:R})"));

    private static void Append(StringBuilder sb, Quaternion q)
        => sb.Append(Line($"({q.X:R} {q.Y:R} {q.Z:R} {q.W:R})"));

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
