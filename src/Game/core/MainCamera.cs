using System.Numerics;
using Evac.Engine;

namespace Evac;

/// <summary>
/// The follow behaviour of the game camera: keeps the camera <see cref="distance"/> behind the player along the
/// camera's yaw, easing toward <see cref="height"/>, and glides to the finish view once <see cref="isFinish"/> is set.
/// It never turns the camera's pitch; the preparation stage's anchors give the camera its rotation.
/// </summary>
public sealed partial class MainCamera : Component
{
    /// <summary>Where the camera waits between levels.</summary>
    public static readonly Vector3 RestPosition = new(0f, 30f, -5f);

    /// <summary>Where the camera glides once the level is finished, unless <see cref="finishPosition"/> says otherwise.</summary>
    public static readonly Vector3 FinishPosition = new(0f, 30f, 12f);

    /// <summary>The finish view's position; the scene sets it to frame its levels from above.</summary>
    public Vector3 finishPosition = FinishPosition;

    /// <summary>The followed character; set by the level controller.</summary>
    public Transform? player;

    /// <summary>Horizontal distance behind the player.</summary>
    public float distance = 6f;

    /// <summary>Camera height in world units (absolute, not relative to the player).</summary>
    public float height = 12f;

    /// <summary>Rate of the height smoothing, per second.</summary>
    public float heightDamping = 3f;

    /// <summary>Rate of the yaw smoothing, per second; 0 keeps the camera's yaw.</summary>
    public float rotationDamping;

    /// <summary>The level is finished: the camera glides to <see cref="finishPosition"/>.</summary>
    public bool isFinish;

    protected override void Update()
    {
        Unshake();
        if (player is null) return;
        float dt = Engine.Time.DeltaTime;
        var cam = Transform;
        if (isFinish)
        {
            cam.Position = Vector3.Lerp(cam.Position, finishPosition, Clamp01(dt * 3f));
            return;
        }

        var euler = cam.EulerAngles;
        float yaw = LerpAngle(euler.Y, player.EulerAngles.Y, Clamp01(rotationDamping * dt));
        if (framed && Measure() is { } footprint)
        {
            float fh = Lerp(cam.Position.Y, FramedHeight(footprint), Clamp01(heightDamping * dt));
            cam.Position = FramedPosition(player.Position, fh, footprint);
            return;
        }
        float h = Lerp(cam.Position.Y, height, Clamp01(heightDamping * dt));
        var p = player.Position - Behind(yaw) * distance;
        cam.Position = new Vector3(p.X, h, p.Z);
    }

    /// <summary>Where the follow places the camera for the current player position and camera yaw, at full height.</summary>
    public Vector3 ExpectedPos()
    {
        var target = player is null ? Vector3.Zero : player.Position;
        float yaw = Transform.EulerAngles.Y;
        if (framed && Measure() is { } footprint) return FramedPosition(target, FramedHeight(footprint), footprint);
        var p = target - Behind(yaw) * distance;
        return new Vector3(p.X, height, p.Z);
    }

    /// <summary>Clears the finish glide and puts the camera back at its resting place.</summary>
    public void RePosition()
    {
        isFinish = false;
        Transform.Position = RestPosition;
    }

    /// <summary>The forward direction turned by <paramref name="yawDegrees"/> about the vertical axis.</summary>
    private static Vector3 Behind(float yawDegrees)
    {
        float r = yawDegrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    private static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Interpolates between two angles in degrees along the shorter arc.</summary>
    internal static float LerpAngle(float from, float to, float t)
    {
        float delta = ((to - from) % 360f + 540f) % 360f - 180f;
        return from + delta * t;
    }
}
