using System.Numerics;
using System.Runtime.CompilerServices;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// The look of a hit on an actor's model: every part glows white for <see cref="FlashSeconds"/>, and the model is
/// thrown <see cref="KnockDistance"/> away from the blow and settles back onto its body. Only the model moves,
/// never the body or its collider, so a hit looks the same whatever it does to play, and the model ends where it
/// started.
/// </summary>
public sealed class HitFlash : Component
{
    public const float FlashSeconds = 0.12f;
    public const float KnockDistance = 0.35f;
    public const float KnockSeconds = 0.1f;
    public const float SettleSeconds = 0.4f;

    /// <summary>Light the flash adds to a part's colour.</summary>
    private static readonly Color FlashLight = new(0.85f, 0.85f, 0.85f, 1f);

    /// <summary>The glowing twin of each material, made once per material and kept as long as the material lives.</summary>
    private static readonly ConditionalWeakTable<Material, Material> Glowing = new();

    [NonSerialized] private Renderer[]? parts;
    [NonSerialized] private Material?[]? worn;
    [NonSerialized] private float flashLeft;
    [NonSerialized] private float knockClock = -1f;
    [NonSerialized] private Vector2 knockDirection, restXZ;

    /// <summary>True while the parts glow.</summary>
    public bool IsFlashing => flashLeft > 0f;

    /// <summary>Flashes and knocks back <paramref name="model"/>, struck from the world point <paramref name="from"/>.</summary>
    public static void Play(GameObject? model, Vector3 from)
    {
        if (model is null) return;
        (model.GetComponent<HitFlash>() ?? model.AddComponent<HitFlash>()).Strike(from);
    }

    private void Strike(Vector3 from)
    {
        if (flashLeft <= 0f) Glow();
        flashLeft = FlashSeconds;
        var away = Transform.Position - from;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) away = -Transform.Forward;
        if (Transform.Parent is { } parent) away = parent.InverseTransformDirection(away);
        var flat = new Vector2(away.X, away.Z);
        knockDirection = flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : Vector2.Zero;
        if (knockClock < 0f) restXZ = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Z);
        knockClock = 0f;
    }

    private void Glow()
    {
        if (parts is null)
        {
            parts = GetComponentsInChildren<Renderer>().ToArray();
            worn = new Material?[parts.Length];
        }
        for (int i = 0; i < parts.Length; i++)
        {
            var material = parts[i].Material;
            worn![i] = material;
            if (material is null) continue;
            parts[i].Material = Glowing.GetValue(material, static m =>
            {
                var glow = m.Clone(m.Name + " (hit)");
                glow.Emission = FlashLight;
                return glow;
            });
        }
    }

    private void Unglow()
    {
        if (parts is null || worn is null) return;
        for (int i = 0; i < parts.Length; i++)
        {
            // A part that changed its material meanwhile keeps the new one.
            if (worn[i] is { } material && Glowing.TryGetValue(material, out var glow) && ReferenceEquals(parts[i].Material, glow))
                parts[i].Material = material;
        }
    }

    protected override void LateUpdate()
    {
        float dt = Engine.Time.DeltaTime;
        if (flashLeft > 0f)
        {
            flashLeft -= dt;
            if (flashLeft <= 0f) Unglow();
        }
        if (knockClock < 0f) return;
        knockClock += dt;
        float reach;
        if (knockClock < KnockSeconds) reach = MathF.Sin(knockClock / KnockSeconds * MathF.PI * 0.5f);
        else if (knockClock < KnockSeconds + SettleSeconds)
        {
            float back = (knockClock - KnockSeconds) / SettleSeconds;
            reach = 1f - back * back * (3f - 2f * back);
        }
        else
        {
            reach = 0f;
            knockClock = -1f;
        }
        var offset = restXZ + knockDirection * (KnockDistance * reach);
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(offset.X, local.Y, offset.Y);
    }

    protected override void OnDisable()
    {
        if (flashLeft > 0f) Unglow();
        flashLeft = 0f;
        if (knockClock >= 0f)
        {
            var local = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(restXZ.X, local.Y, restXZ.Y);
            knockClock = -1f;
        }
    }
}
