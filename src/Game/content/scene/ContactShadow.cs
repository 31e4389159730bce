using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// A soft dark patch on the ground where a prop or a wall stands, so it sits on the floor instead of floating over it:
/// darkest over the footprint and fading out <see cref="Spread"/> metres round it. The footprint is
/// <see cref="Width"/> by <see cref="Depth"/> in the object's own units (it stretches with the object, like the wall it
/// lies under); the fade is in metres whatever the scale, so a long wall and a crate fade alike. Drawn only: the mesh
/// is made when the object has its place (it starts), one per footprint and scale, and a static object's patch goes
/// into the merged static geometry like any other mesh.
/// </summary>
public sealed class ContactShadow : MeshRenderer
{
    private static readonly RunSlot<Dictionary<Key, Mesh>> Meshes = RunSlot<Dictionary<Key, Mesh>>.MadeBy(() => new());
    private static readonly RunSlot<Material> Shade = RunSlot<Material>.MadeBy(
        () => new Material("Contact shadow", Color.White) { Transparent = true, Unlit = true });

    /// <summary>The colour of the patch at its darkest (its alpha is replaced by <see cref="Darkness"/>).</summary>
    public static readonly Color Tone = new(0.07f, 0.08f, 0.13f, 1f);

    /// <summary>Height of the patch over the object's foot: above the floor's tiles, under the round shadows of actors.</summary>
    public const float Lift = 0.01f;

    /// <summary>Corners of a round patch.</summary>
    public const int RoundSegments = 16;

    /// <summary>Footprint along the object's X axis, in its own units (for a round patch, the diameter).</summary>
    public float Width { get; set; } = 1f;

    /// <summary>Footprint along the object's Z axis, in its own units (unused by a round patch).</summary>
    public float Depth { get; set; } = 1f;

    /// <summary>How far the shade reaches beyond the footprint, in metres.</summary>
    public float Spread { get; set; } = 0.3f;

    /// <summary>Opacity of the patch over the footprint, from 0 to 1.</summary>
    public float Darkness { get; set; } = 0.4f;

    /// <summary>A disc (for barrels and posts that are round) instead of a rectangle.</summary>
    public bool Round { get; set; }

    protected override void Start()
    {
        var scale = Transform.LossyScale;
        Mesh = MeshFor(Width, Depth, Spread, Darkness, Round, scale.X, scale.Y, scale.Z);
        Material ??= Shade.Get();
    }

    /// <summary>
    /// The patch for a footprint and an object scale (<paramref name="sx"/>, <paramref name="sy"/>, <paramref name="sz"/>),
    /// in the object's units: placed by that scale it lies <see cref="Lift"/> metres up and fades over
    /// <paramref name="spread"/> metres. Built once per footprint and scale.
    /// </summary>
    public static Mesh MeshFor(float width, float depth, float spread, float darkness, bool round, float sx, float sy, float sz)
    {
        sx = MathF.Max(MathF.Abs(sx), 1e-3f);
        sy = MathF.Max(MathF.Abs(sy), 1e-3f);
        sz = MathF.Max(MathF.Abs(sz), 1e-3f);
        spread = MathF.Max(0.01f, spread);
        darkness = Math.Clamp(darkness, 0f, 1f);
        var key = new Key(width, round ? width : depth, spread, darkness, round, sx, sy, sz);
        var meshes = Meshes.Get();
        if (meshes.TryGetValue(key, out var cached)) return cached;

        // Three rings, from the footprint outward: dark, half way, clear. The middle ring sits nearer the footprint,
        // so the shade falls off fast from the foot and then thins out.
        var rings = new (float Out, float Alpha)[] { (0f, 1f), (0.35f, 0.45f), (1f, 0f) };
        int corners = round ? RoundSegments : 4;
        var b = new MeshBuilder(corners * rings.Length + 1, corners * 6 * rings.Length);
        float y = Lift / sy;
        for (int ring = 0; ring < rings.Length; ring++)
        {
            float grow = spread * rings[ring].Out;
            var color = Tone.WithAlpha(darkness * rings[ring].Alpha);
            for (int k = 0; k < corners; k++)
            {
                Vector2 p = round ? RoundCorner(k, width * 0.5f * sx + grow) : BoxCorner(k, width * 0.5f * sx + grow, depth * 0.5f * sz + grow);
                b.AddVertex(new Vector3(p.X / sx, y, p.Y / sz), Vector3.UnitY, color);
            }
        }
        // The footprint: a fan over the inner ring (its corners wind clockwise seen from above).
        for (int k = 1; k + 1 < corners; k++) b.AddTriangle(0, k, k + 1);
        for (int ring = 0; ring + 1 < rings.Length; ring++)
            for (int k = 0; k < corners; k++)
            {
                int k1 = (k + 1) % corners;
                int a = ring * corners + k, c = ring * corners + k1, oa = a + corners, oc = c + corners;
                b.AddTriangle(a, oa, oc);
                b.AddTriangle(a, oc, c);
            }
        var mesh = b.ToMesh(round ? "Contact shadow (round)" : "Contact shadow");
        meshes[key] = mesh;
        return mesh;
    }

    // Corners clockwise seen from above, starting at the north-west: yaw grows from +Z toward +X.
    private static Vector2 BoxCorner(int k, float hx, float hz) => k switch
    {
        0 => new(-hx, hz),
        1 => new(hx, hz),
        2 => new(hx, -hz),
        _ => new(-hx, -hz),
    };

    private static Vector2 RoundCorner(int k, float radius)
    {
        float yaw = MathF.Tau * k / RoundSegments;
        return new Vector2(MathF.Sin(yaw), MathF.Cos(yaw)) * radius;
    }

    private readonly record struct Key(float Width, float Depth, float Spread, float Darkness, bool Round, float Sx, float Sy, float Sz);
}
