using System.Numerics;
using Evac.Engine;

namespace Evac;

/// <summary>Swings the limbs of a <see cref="BlockyCharacter"/> in step with how fast the object moves.</summary>
public sealed class BlockyWalkCycle : Component
{
    private Transform? legL, legR, armL, armR;
    private Vector3 lastPosition;
    private float phase;
    private float amount;

    /// <summary>Steps per metre walked (one step is half a cycle).</summary>
    public float StepsPerMetre { get; set; } = 1.6f;

    /// <summary>Largest swing of the legs in degrees.</summary>
    public float Swing { get; set; } = 32f;

    protected override void Start()
    {
        legL = Transform.Find("LegL");
        legR = Transform.Find("LegR");
        armL = Transform.Find("ArmL");
        armR = Transform.Find("ArmR");
        lastPosition = Transform.Position;
    }

    protected override void LateUpdate()
    {
        var pos = Transform.Position;
        float moved = new Vector2(pos.X - lastPosition.X, pos.Z - lastPosition.Z).Length();
        lastPosition = pos;
        float dt = Engine.Time.DeltaTime;
        float speed = dt > 0 ? moved / dt : 0f;
        float target = Math.Clamp(speed / 2.5f, 0f, 1f);
        amount += (target - amount) * Math.Min(1f, dt * 10f);
        phase += moved * StepsPerMetre * MathF.PI;

        float s = MathF.Sin(phase) * Swing * amount;
        SetPitch(legL, s);
        SetPitch(legR, -s);
        SetPitch(armL, -s * 0.8f);
        SetPitch(armR, s * 0.8f);
    }

    private static void SetPitch(Transform? t, float degrees)
    {
        if (t is not null) t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
    }
}
