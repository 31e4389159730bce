using System.Numerics;
using Evac.Engine.Physics;

namespace Evac.Game.Tests.Play;

/// <summary>Waiting as a player waits: the finger off the screen while the level moves on, or until the cones are clear.</summary>
internal static class PilotWaits
{
    /// <summary>Pilot's walking speed in units per second, for how long a dash takes.</summary>
    private const float DashSpeed = 7f;

    /// <summary>Lifts the finger and lets frames pass until <paramref name="until"/> holds; false when the frames run out.</summary>
    public static bool Idle(this GameTestHost game, JoystickPilot pilot, Func<bool> until, int maxFrames)
    {
        pilot.Release();
        return game.Host.StepUntil(until, maxFrames);
    }

    /// <summary>
    /// Dashes through the waypoints as a careful player would: first it waits, finger lifted, until no live zombie's
    /// view cone (grown by a safety margin, cut short by walls, swept all round where a zombie turns at the end of its
    /// beat) will reach any part of the way from where the character stands through every waypoint while it runs
    /// there; then it walks them all. Wait only where no cone reaches. False when the wait runs out or a waypoint is
    /// not reached.
    /// </summary>
    public static bool SneakAlong(this GameTestHost game, JoystickPilot pilot, IReadOnlyList<AIFollow> zombies, params Vector3[] waypoints)
    {
        var character = GameManager.Instance!.LevelController!.character!.Transform;
        var from = character.Position;
        float seconds = 0.3f;
        var a = from;
        foreach (var b in waypoints)
        {
            seconds += Vector3.Distance(a, b) / DashSpeed;
            a = b;
        }
        bool clear()
        {
            var p = from;
            foreach (var q in waypoints)
            {
                if (!Clear(zombies, p, q, seconds)) return false;
                p = q;
            }
            return true;
        }
        if (!clear() && !game.Idle(pilot, clear, 60 * 30)) return false;
        return pilot.Follow(waypoints);
    }

    /// <summary>Whether no live zombie's cone reaches the stretch from <paramref name="a"/> to <paramref name="b"/> within <paramref name="seconds"/>.</summary>
    private static bool Clear(IReadOnlyList<AIFollow> zombies, Vector3 a, Vector3 b, float seconds)
    {
        int samples = Math.Max(2, (int)(Vector3.Distance(a, b) / 0.4f) + 1);
        foreach (var zombie in zombies)
        {
            if (zombie.isHit) continue;
            for (int step = 0; step <= 3; step++)
            {
                var (at, ahead) = Predict(zombie, seconds * step / 3f);
                for (int i = 0; i <= samples; i++)
                    if (InCone(zombie, at, ahead, Vector3.Lerp(a, b, i / (float)samples))) return false;
            }
        }
        return true;
    }

    /// <summary>Where the zombie will be and which way it will face after <paramref name="seconds"/>, walking on to its destination.</summary>
    private static (Vector3 At, Vector2 Ahead) Predict(AIFollow zombie, float seconds)
    {
        var here = zombie.Transform.Position;
        var forward = zombie.Transform.Forward;
        var ahead = new Vector2(forward.X, forward.Z);
        var agent = zombie.agent!;
        var toGo = agent.Destination - here;
        toGo.Y = 0;
        float left = toGo.Length();
        if (left < 1e-3f) return (here, ahead);
        var direction = toGo / left;
        return (here + direction * MathF.Min(left, agent.Speed * seconds), new Vector2(direction.X, direction.Z));
    }

    private static bool InCone(AIFollow zombie, Vector3 at, Vector2 ahead, Vector3 p)
    {
        const float RadiusMargin = 0.4f, AngleMargin = 8f;
        var fov = zombie.fov!;
        var offset = p - at;
        var flat = new Vector2(offset.X, offset.Z);
        float distance = flat.Length();
        if (distance > fov.viewRadius + RadiusMargin) return false;
        if (distance < 1.6f) return true; // within reach of a bite, whatever the heading
        if (!NearTurn(zombie, at))
        {
            float angle = MathF.Acos(Math.Clamp(Vector2.Dot(Vector2.Normalize(ahead), flat / distance), -1f, 1f)) * 180f / MathF.PI;
            if (angle >= fov.viewAngle / 2f + AngleMargin) return false;
        }
        // Turning round at the end of its beat, a zombie sweeps every way; walls still cut its sight.
        var direction = new Vector3(flat.X, 0, flat.Y) / distance;
        return !Physics.Raycast(at, direction, distance, fov.obstacleMask, includeTriggers: false);
    }

    private static bool NearTurn(AIFollow zombie, Vector3 at)
    {
        foreach (var point in zombie.zombiePatrol)
            if (point is not null && Vector3.Distance(point.Position, at) < 1f) return true;
        return false;
    }
}
