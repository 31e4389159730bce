using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// A floor of square tiles in two alternating colours, each tile a shade apart and a few worn, laid in darker grout,
/// <see cref="Width"/> by <see cref="Depth"/> metres centred on the
/// object at its height. On waking it gives the object a <see cref="MeshRenderer"/> (or uses the one it has) with one
/// merged mesh, shared by every floor of the same size and colours.
/// </summary>
public sealed class CheckerFloor : Component
{
    private static readonly RunSlot<Dictionary<(float, float, float, Color, Color), Mesh>> Meshes =
        RunSlot<Dictionary<(float, float, float, Color, Color), Mesh>>.MadeBy(() => new());
    private static readonly RunSlot<Material> Plain = RunSlot<Material>.MadeBy(() => new Material("Floor"));

    public float Width { get; set; } = 10f;
    public float Depth { get; set; } = 10f;

    /// <summary>Side of a tile; the last row and column are cut to fit.</summary>
    public float Tile { get; set; } = 2f;

    public Color ColorA { get; set; } = StageKit.FloorA;
    public Color ColorB { get; set; } = StageKit.FloorB;

    protected override void Awake()
    {
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFor(Width, Depth, Tile, ColorA, ColorB);
        renderer.Material ??= Plain.Get();
    }

    /// <summary>Width of the joint between two tiles, and how far below them the grout lies.</summary>
    public const float Joint = 0.05f, GroutDepth = 0.006f;

    /// <summary>
    /// How bright tile (<paramref name="x"/>, <paramref name="z"/>) is against its colour: every tile a little apart
    /// from its neighbours, and one in about eight worn darker. Fixed by the tile's place, so every floor looks the
    /// same each time it is built.
    /// </summary>
    public static float Wear(int x, int z)
    {
        uint h = unchecked((uint)x * 73856093u ^ (uint)z * 19349663u);
        h ^= h >> 13;
        h = unchecked(h * 0x5bd1e995u);
        h ^= h >> 15;
        float jitter = (h & 0xFF) / 255f * 0.06f - 0.03f;
        return 1f + jitter - ((h >> 8) % 8 == 0 ? 0.06f : 0f);
    }

    private static Color Shade(Color c, float k) => new(Math.Clamp(c.R * k, 0f, 1f), Math.Clamp(c.G * k, 0f, 1f), Math.Clamp(c.B * k, 0f, 1f), c.A);

    /// <summary>The floor mesh for a size and colours, built once.</summary>
    public static Mesh MeshFor(float width, float depth, float tile, Color a, Color b)
    {
        width = Math.Max(0.01f, width);
        depth = Math.Max(0.01f, depth);
        tile = Math.Max(0.1f, tile);
        var meshes = Meshes.Get();
        if (meshes.TryGetValue((width, depth, tile, a, b), out var cached)) return cached;
        int nx = (int)MathF.Ceiling(width / tile - 1e-4f), nz = (int)MathF.Ceiling(depth / tile - 1e-4f);
        var builder = new MeshBuilder(nx * nz * 4 + 4, nx * nz * 6 + 6);
        // Grout: one darker sheet just under the tiles shows as thin joints between them.
        builder.Append(ProceduralMeshes.Plane(width, depth), Matrix4x4.CreateTranslation(0, -GroutDepth, 0), Shade(Color.Lerp(a, b, 0.5f), 0.8f));
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
            {
                float x0 = -width * 0.5f + x * tile, z0 = -depth * 0.5f + z * tile;
                float w = Math.Min(tile, width * 0.5f - x0), d = Math.Min(tile, depth * 0.5f - z0);
                var piece = ProceduralMeshes.Plane(Math.Max(0.01f, w - Joint), Math.Max(0.01f, d - Joint));
                builder.Append(piece, Matrix4x4.CreateTranslation(x0 + w * 0.5f, 0, z0 + d * 0.5f), Shade((x + z) % 2 == 0 ? a : b, Wear(x, z)));
            }
        var mesh = builder.ToMesh($"Checker floor {width}x{depth}");
        meshes[(width, depth, tile, a, b)] = mesh;
        return mesh;
    }
}
