using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;

namespace Evac;

/// <summary>
/// Gives a figure's walk its weight, over the leg and arm swing its animator plays: while the actor moves, the upper
/// body (torso, head, arms, hat) leans into the walk, sways toward the leg it stands on, rises as the legs pass and
/// drops at each footfall, where the torso squashes a little. The step is read from the left leg's swing, so the
/// weight keeps time with whatever clip plays. Only drawn parts move (the fingerprint of the world leaves them out),
/// never the model itself or anything that plays (a hit volume under the model stays where it is), and once the
/// actor stands still every part is back exactly where it rests.
/// </summary>
public sealed class Gait : Component
{
    /// <summary>Largest swing of the legs in the run clip, in degrees: a swing this wide is a footfall.</summary>
    public float swing = 35f;

    /// <summary>Forward lean at full pace, in degrees.</summary>
    public float lean = 6f;

    /// <summary>How far the upper body rises over the passing leg and drops at a footfall, in units.</summary>
    public float bob = 0.045f;

    /// <summary>Sideways sway toward the standing leg at full pace, in degrees.</summary>
    public float sway = 3f;

    /// <summary>How much of its height the torso gives at a footfall.</summary>
    public float squash = 0.08f;

    /// <summary>Speed (units per second) at which the walk has its full weight.</summary>
    public float fullSpeed = 2.5f;

    /// <summary>Below this speed (units per second) the figure counts as standing.</summary>
    public const float StillSpeed = 0.05f;

    private struct Part
    {
        public Transform T;
        public Vector3 RestPosition, RestScale, BasePosition, WrittenPosition;
        public Quaternion BaseRotation, WrittenRotation;
        public bool Torso, Above;
    }

    [NonSerialized] private Part[] parts = Array.Empty<Part>();
    [NonSerialized] private int gathered = -1;
    [NonSerialized] private Transform? legL;
    [NonSerialized] private Rigidbody? body;
    [NonSerialized] private Vector3 lastPosition;
    [NonSerialized] private float amount;
    [NonSerialized] private bool resting = true;
    [NonSerialized] private float torsoHeight;

    /// <summary>How much of its weight the walk has now, from 0 (standing) to 1.</summary>
    public float Amount => amount;

    /// <summary>True while every part is at rest.</summary>
    public bool Resting => resting;

    protected override void Start()
    {
        legL = Transform.Find("LegL");
        body = GetComponentInParent<Rigidbody>();
        lastPosition = Transform.Position;
    }

    protected override void LateUpdate()
    {
        float dt = Engine.Time.DeltaTime;
        var here = Transform.Position;
        float speed = body is not null ? new Vector2(body.Velocity.X, body.Velocity.Z).Length()
            : dt > 0f ? new Vector2(here.X - lastPosition.X, here.Z - lastPosition.Z).Length() / dt : 0f;
        lastPosition = here;
        // A body coasting to a stop drifts for a while: below this it stands.
        float target = speed < StillSpeed ? 0f : Math.Clamp(speed / fullSpeed, 0f, 1f);
        amount += (target - amount) * Math.Min(1f, dt * 8f);
        if (legL is null) return;

        if (gathered != Transform.ChildCount)
        {
            Rest();
            Gather();
        }
        if (target == 0f && amount < 0.003f)
        {
            amount = 0f;
            Rest();
            return;
        }
        resting = false;

        var q = legL.LocalRotation;
        float step = Math.Clamp(2f * MathF.Atan2(q.X, q.W) * (180f / MathF.PI) / swing, -1f, 1f);
        float fall = MathF.Abs(step);
        float lift = amount * bob * (1f - 2f * fall);
        float give = amount * squash * SmoothStep(0.7f, 1f, fall);
        const float toRadians = MathF.PI / 180f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, amount * lean * toRadians)
                   * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -amount * sway * step * toRadians);
        var hip = new Vector3(0f, legL.LocalPosition.Y, 0f);

        for (int i = 0; i < parts.Length; i++)
        {
            ref var p = ref parts[i];
            if (!EngineObject.IsAlive(p.T)) continue;
            // Something else (the animator, a cheer) posed the part this frame: start from that pose.
            if (p.T.LocalRotation != p.WrittenRotation) p.BaseRotation = p.T.LocalRotation;
            if (p.T.LocalPosition != p.WrittenPosition) p.BasePosition = p.T.LocalPosition;
            var from = p.BasePosition;
            float drop = 0f;
            if (p.Torso)
            {
                p.T.LocalScale = new Vector3(p.RestScale.X, p.RestScale.Y * (1f - give), p.RestScale.Z);
                drop = p.RestScale.Y * give * 0.5f;
            }
            else if (p.Above) drop = torsoHeight * give;
            p.WrittenPosition = hip + new Vector3(0f, lift - drop, 0f) + Vector3.Transform(from - hip, turn);
            p.WrittenRotation = turn * p.BaseRotation;
            p.T.LocalPosition = p.WrittenPosition;
            p.T.LocalRotation = p.WrittenRotation;
        }
    }

    /// <summary>The parts that move: every drawn child but the legs.</summary>
    private void Gather()
    {
        int count = Transform.ChildCount;
        var found = new List<Part>(count);
        float torsoMiddle = float.MaxValue;
        torsoHeight = 0f;
        for (int i = 0; i < count; i++)
        {
            var t = Transform.GetChild(i);
            if (t.Name is "LegL" or "LegR" || !WorldFingerprint.IsLooksOnly(t)) continue;
            bool torso = t.Name == "Body";
            if (torso)
            {
                torsoHeight = t.LocalScale.Y;
                torsoMiddle = t.LocalPosition.Y;
            }
            found.Add(new Part
            {
                T = t, Torso = torso,
                RestPosition = t.LocalPosition, RestScale = t.LocalScale,
                BasePosition = t.LocalPosition, WrittenPosition = t.LocalPosition,
                BaseRotation = t.LocalRotation, WrittenRotation = t.LocalRotation,
            });
        }
        parts = found.ToArray();
        for (int i = 0; i < parts.Length; i++) parts[i].Above = !parts[i].Torso && parts[i].RestPosition.Y > torsoMiddle;
        gathered = count;
    }

    /// <summary>Puts every part back where it rests (arms and other posed parts keep the pose they were given).</summary>
    private void Rest()
    {
        if (resting) return;
        for (int i = 0; i < parts.Length; i++)
        {
            ref var p = ref parts[i];
            if (!EngineObject.IsAlive(p.T)) continue;
            if (p.T.LocalRotation != p.WrittenRotation) p.BaseRotation = p.T.LocalRotation;
            if (p.T.LocalPosition != p.WrittenPosition) p.BasePosition = p.T.LocalPosition;
            p.T.LocalPosition = p.WrittenPosition = p.BasePosition;
            p.T.LocalRotation = p.WrittenRotation = p.BaseRotation;
            if (p.Torso) p.T.LocalScale = p.RestScale;
        }
        resting = true;
    }

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    protected override void OnDisable() => Rest();
}
