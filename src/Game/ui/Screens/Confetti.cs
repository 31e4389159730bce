using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// Paper pieces thrown over a screen: a rain that falls from the top edge across the whole width, or a burst that
/// flies out of the element's centre and falls back. Runs in real time and hides each piece once it has fallen out
/// of sight. The pieces are the element's children; their placement is drawn from a small generator of its own so
/// the celebration never shifts the game's random draws.
/// </summary>
public sealed class Confetti : Component
{
    /// <summary>Falls from the top edge (false) or flies out of the centre (true).</summary>
    public bool burst;

    /// <summary>Seconds a throw lasts before every piece is hidden.</summary>
    public float lifetime = 4f;

    /// <summary>Downward pull in reference pixels per second squared.</summary>
    public float gravity = 900f;

    /// <summary>Launch speed of a burst in reference pixels per second.</summary>
    public float burstSpeed = 900f;

    [NonSerialized] private Vector2[] velocity = Array.Empty<Vector2>();
    [NonSerialized] private float[] spin = Array.Empty<float>();
    [NonSerialized] private float[] sway = Array.Empty<float>();
    [NonSerialized] private float age = -1f;
    [NonSerialized] private uint state = 0x9E3779B9u;

    /// <summary>True while a throw is under way.</summary>
    public bool IsPlaying => age >= 0f;

    /// <summary>Throws every piece afresh.</summary>
    public void Throw()
    {
        GameObject.SetActive(true);
        var pieces = Transform.ChildCount;
        if (velocity.Length != pieces)
        {
            velocity = new Vector2[pieces];
            spin = new float[pieces];
            sway = new float[pieces];
        }
        var area = (Transform as RectTransform)?.Rect ?? default;
        float width = area.Width > 0f ? area.Width : 1080f, height = area.Height > 0f ? area.Height : 1920f;
        for (int i = 0; i < pieces; i++)
        {
            if (Transform.GetChild(i) is not RectTransform piece) continue;
            piece.GameObject.SetActive(true);
            if (burst)
            {
                float angle = Next() * MathF.Tau;
                float speed = burstSpeed * (0.45f + 0.55f * Next());
                piece.AnchoredPosition = Vector2.Zero;
                velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.8f + 0.5f) * speed;
            }
            else
            {
                piece.AnchoredPosition = new Vector2((Next() - 0.5f) * width, height * 0.5f + 20f + Next() * height * 0.45f);
                velocity[i] = new Vector2((Next() - 0.5f) * 180f, -(380f + Next() * 380f));
            }
            spin[i] = (Next() - 0.5f) * 720f;
            sway[i] = Next() * MathF.Tau;
            piece.LocalEulerAngles = new Vector3(0, 0, Next() * 360f);
        }
        age = 0f;
    }

    /// <summary>Hides every piece and ends the throw.</summary>
    public void Stop()
    {
        age = -1f;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (age < 0f) return;
        float dt = Engine.Time.UnscaledDeltaTime;
        age += dt;
        if (age > lifetime)
        {
            Stop();
            return;
        }
        float floor = -((Transform as RectTransform)?.Rect.Height ?? 1920f) * 0.5f - 80f;
        for (int i = 0; i < Transform.ChildCount && i < velocity.Length; i++)
        {
            if (Transform.GetChild(i) is not RectTransform piece || !piece.GameObject.ActiveSelf) continue;
            var v = velocity[i];
            v.Y -= (burst ? gravity : gravity * 0.12f) * dt;
            if (!burst) v.Y = MathF.Max(v.Y, -820f);
            velocity[i] = v;
            float drift = MathF.Sin(age * 3f + sway[i]) * 60f * dt;
            var p = piece.AnchoredPosition + v * dt + new Vector2(drift, 0f);
            piece.AnchoredPosition = p;
            var turn = piece.LocalEulerAngles;
            piece.LocalEulerAngles = new Vector3(0, 0, turn.Z + spin[i] * dt);
            // Flutter: the paper turns edge-on and back as it falls.
            float flip = 0.35f + 0.65f * MathF.Abs(MathF.Cos(age * 5f + sway[i]));
            piece.LocalScale = new Vector3(1f, flip, 1f);
            if (p.Y < floor) piece.GameObject.SetActive(false);
        }
    }

    /// <summary>The next number in [0, 1) of the throw's own generator.</summary>
    private float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / 16777216f);
    }

    /// <summary>Adds <paramref name="count"/> paper pieces in the given colours under a template element.</summary>
    public static Confetti AddTo(RectTransform element, int count, Color[] colors, bool burst, Vector2 pieceSize)
    {
        for (int i = 0; i < count; i++)
        {
            var piece = UIObject.CreateTemplate("piece", element).Place(new Vector2(0.5f, 0.5f), Vector2.Zero,
                i % 3 == 0 ? new Vector2(pieceSize.Y, pieceSize.Y) : pieceSize, new Vector2(0.5f, 0.5f));
            var image = piece.GameObject.AddComponent<Image>();
            image.Color = colors[i % colors.Length];
            image.CornerRadius = i % 3 == 0 ? pieceSize.Y * 0.5f : 3f;
            image.RaycastTarget = false;
            piece.GameObject.SetActive(false);
        }
        var confetti = element.GameObject.AddComponent<Confetti>();
        confetti.burst = burst;
        return confetti;
    }
}
