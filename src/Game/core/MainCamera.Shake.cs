using System.Numerics;

namespace Evac;

public sealed partial class MainCamera
{
    /// <summary>How far a kill shakes the camera, in world units.</summary>
    public const float KillShake = 0.12f;

    /// <summary>How far the player's death shakes the camera, in world units.</summary>
    public const float DeathShake = 0.3f;

    /// <summary>Seconds a shake takes to die away.</summary>
    public const float ShakeSeconds = 0.3f;

    [NonSerialized] private Vector3 shakeOffset;
    [NonSerialized] private float shakeStrength, shakeLeft, shakeClock;

    /// <summary>The offset the shake adds to the camera in the frame being drawn.</summary>
    public Vector3 ShakeOffset => shakeOffset;

    /// <summary>
    /// Shakes the game camera by up to <paramref name="strength"/> world units, dying away over
    /// <see cref="ShakeSeconds"/>; a stronger shake replaces a weaker one. Nothing happens under reduced motion.
    /// The shake is added after the follow has placed the camera and taken off before it moves it again, so it never
    /// changes where the camera goes.
    /// </summary>
    public static void Shake(float strength)
    {
        var game = GameManager.Instance;
        if (game is null || game.ReducedMotion || game.mainCamera is not { } camera) return;
        if (camera.shakeLeft > 0f && camera.shakeStrength * camera.shakeLeft / ShakeSeconds > strength) return;
        camera.shakeStrength = strength;
        camera.shakeLeft = ShakeSeconds;
    }

    /// <summary>Takes the last frame's shake off the camera, so that the follow works from where it put it.</summary>
    private void Unshake()
    {
        if (shakeOffset == Vector3.Zero) return;
        Transform.Position -= shakeOffset;
        shakeOffset = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        if (shakeLeft <= 0f) return;
        float dt = Engine.Time.DeltaTime;
        shakeLeft = MathF.Max(0f, shakeLeft - dt);
        shakeClock += dt;
        float amount = shakeStrength * (shakeLeft / ShakeSeconds);
        // Two sines of unrelated rates: a jitter that needs no random numbers (the game's random source stays untouched).
        shakeOffset = new Vector3(MathF.Sin(shakeClock * 71f), 0f, MathF.Sin(shakeClock * 53f + 1.3f)) * amount;
        Transform.Position += shakeOffset;
    }

    protected override void OnDisable() => Unshake();
}
