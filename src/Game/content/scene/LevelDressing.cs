using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// Dresses a loaded level so it looks like a place: a few marks on the floor, a poster or a vent on a wall, a plant
/// or some boxes in a corner, chosen from the level's theme (its file number) and placed the same way on every load.
/// Every piece is drawn and nothing else (a mesh, no collider, no trigger, no random draw of the game's), so play and
/// the world's fingerprint are the same as without them. Pieces keep clear of everything the level holds, stand up
/// only in the floor's corners where nobody walks, and are left out where the play screen's top bar would hide them
/// at the start.
/// </summary>
public static class LevelDressing
{
    /// <summary>Metres a piece keeps from anything of the level that is not a wall or the floor.</summary>
    public const float Clearance = 0.7f;

    /// <summary>Metres a standing piece keeps from anything of the level but the walls of its corner.</summary>
    public const float CornerClearance = 1.4f;

    /// <summary>The top part of a portrait screen that the play screen's bar covers.</summary>
    public const float HudBand = 0.16f;

    /// <summary>The name of every piece's object.</summary>
    public const string PieceName = "Decor";

    /// <summary>A piece of decoration: what it is, where it stands and which way it faces (yaw in degrees).</summary>
    public readonly record struct Piece(DecorKind Kind, Vector3 Position, float Yaw);

    /// <summary>The kinds each theme draws from, the first ones first.</summary>
    private static readonly DecorKind[][] Themes =
    {
        new[] { DecorKind.Hazard, DecorKind.Drain, DecorKind.Boxes, DecorKind.Vent, DecorKind.Stain },
        new[] { DecorKind.Poster, DecorKind.Plant, DecorKind.Stain, DecorKind.Drain, DecorKind.Vent },
        new[] { DecorKind.Manhole, DecorKind.Stain, DecorKind.Vent, DecorKind.Boxes, DecorKind.Drain },
        new[] { DecorKind.Plant, DecorKind.Poster, DecorKind.Stain, DecorKind.Hazard, DecorKind.Manhole },
    };

    /// <summary>
    /// Plans the pieces for the level under <paramref name="environment"/> and puts them under
    /// <paramref name="level"/> (so they go with it). <paramref name="hidden"/> tells a point the start view hides.
    /// </summary>
    public static IReadOnlyList<Piece> Dress(Transform environment, Transform level, int file, Func<Vector3, bool>? hidden = null)
    {
        var pieces = Plan(Layout.Of(environment), file, hidden);
        foreach (var piece in pieces)
        {
            var go = new GameObject(PieceName) { IsStatic = true };
            go.Transform.SetParent(level, worldPositionStays: false);
            go.Transform.Position = piece.Position;
            go.Transform.EulerAngles = new Vector3(0, piece.Yaw, 0);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = DecorModels.For(piece.Kind);
            r.Material = Paint.Get();
        }
        return pieces;
    }

    private static readonly RunSlot<Material> Paint = RunSlot<Material>.MadeBy(() => new Material("Decor", Color.White));

    /// <summary>Where the level's floor lies, its walls, and the boxes round everything else it holds (in the ground plane).</summary>
    public sealed record Layout(Rect Floor, List<Rect> Walls, List<Rect> Things)
    {
        /// <summary>The layout of the level under <paramref name="environment"/> as it stands.</summary>
        public static Layout Of(Transform environment)
        {
            var floor = environment.GameObject.GetComponentInChildren<CheckerFloor>();
            var floorRect = floor is null
                ? new Rect(0, 0, 0, 0)
                : Rect.Around(floor.Transform.Position, floor.Width * 0.5f, floor.Depth * 0.5f);
            var walls = new List<Rect>();
            var things = new List<Rect>();
            var renderers = environment.GameObject.GetComponentsInChildren<Renderer>();
            foreach (var r in renderers)
                if (IsWall(r)) walls.Add(Rect.Of(r.WorldBounds));
            foreach (var r in renderers)
            {
                if (IsWall(r) || r is ContactShadow || r.GetComponent<CheckerFloor>() is not null || r.CurrentMesh is null) continue;
                var box = Rect.Of(r.WorldBounds);
                // A wall's skirting, bevel and cap lie inside the wall.
                if (walls.Exists(w => w.Grow(0.1f).Holds(box))) continue;
                things.Add(box);
            }
            return new Layout(floorRect, walls, things);
        }

        private static bool IsWall(Renderer r) => r.Material is { Panel: > 0f };
    }

    /// <summary>An axis-aligned rectangle of the ground plane (X and Z).</summary>
    public readonly record struct Rect(float MinX, float MinZ, float MaxX, float MaxZ)
    {
        public static Rect Around(Vector3 c, float hx, float hz) => new(c.X - hx, c.Z - hz, c.X + hx, c.Z + hz);
        public static Rect Of(Bounds b) => new(b.Min.X, b.Min.Z, b.Max.X, b.Max.Z);
        public Rect Grow(float by) => new(MinX - by, MinZ - by, MaxX + by, MaxZ + by);
        public bool Holds(Vector3 p) => p.X >= MinX && p.X <= MaxX && p.Z >= MinZ && p.Z <= MaxZ;
        public bool Holds(Rect r) => r.MinX >= MinX && r.MaxX <= MaxX && r.MinZ >= MinZ && r.MaxZ <= MaxZ;
        public bool Overlaps(Rect r) => r.MinX < MaxX && r.MaxX > MinX && r.MinZ < MaxZ && r.MaxZ > MinZ;
        public float Width => MaxX - MinX;
        public float Depth => MaxZ - MinZ;
    }

    /// <summary>The pieces for a layout: the same for the same layout and file number.</summary>
    public static List<Piece> Plan(Layout layout, int file, Func<Vector3, bool>? hidden = null)
    {
        var pieces = new List<Piece>();
        var floor = layout.Floor;
        if (floor.Width < 4f || floor.Depth < 4f) return pieces;
        var theme = Themes[(Math.Max(file, 1) - 1) % Themes.Length];
        var random = new Stream((uint)file * 2654435761u + 17u);
        var taken = new List<Rect>(layout.Things);
        // One of each kind, and a second floor mark of the theme's first kind on a large floor.
        bool large = floor.Width * floor.Depth > 300f;
        var firstMark = Array.Find(theme, k => !DecorModels.OnWall(k) && !DecorModels.Stands(k));

        foreach (var kind in theme)
        {
            int wanted = large && kind == firstMark ? 2 : 1;
            for (int placed = 0, tries = 0; placed < wanted && tries < 40; tries++)
            {
                var piece = DecorModels.OnWall(kind) ? OnWall(kind, layout, random)
                    : DecorModels.Stands(kind) ? InCorner(kind, layout, random)
                    : OnFloor(kind, floor, random);
                if (piece is not { } p) continue;
                var footprint = Rect.Around(p.Position, DecorModels.Reach(kind), DecorModels.Reach(kind));
                float keep = DecorModels.Stands(kind) ? CornerClearance : Clearance;
                if (taken.Exists(t => t.Grow(keep).Overlaps(footprint))) continue;
                if (!DecorModels.OnWall(kind) && layout.Walls.Exists(w => w.Grow(0.05f).Overlaps(footprint))) continue;
                if (hidden is not null && hidden(p.Position + new Vector3(0, DecorModels.OnWall(kind) ? 0.6f : 0f, 0))) continue;
                pieces.Add(p);
                taken.Add(footprint);
                placed++;
            }
        }
        return pieces;
    }

    private static Piece? OnFloor(DecorKind kind, Rect floor, Stream random)
    {
        float reach = DecorModels.Reach(kind) + 0.6f;
        float x = floor.MinX + reach + random.Next() * (floor.Width - 2 * reach);
        float z = floor.MinZ + reach + random.Next() * (floor.Depth - 2 * reach);
        return new Piece(kind, new Vector3(x, 0, z), random.Next() < 0.5f ? 0f : 90f);
    }

    /// <summary>A corner of the floor, tucked against its two walls.</summary>
    private static Piece? InCorner(DecorKind kind, Layout layout, Stream random)
    {
        var f = layout.Floor;
        float inset = 0.32f + DecorModels.Reach(kind);
        int corner = (int)(random.Next() * 4) % 4;
        float x = corner % 2 == 0 ? f.MinX + inset : f.MaxX - inset;
        float z = corner / 2 == 0 ? f.MinZ + inset : f.MaxZ - inset;
        var at = new Vector3(x, 0, z);
        // Only where two walls close the corner: nothing stands out in the open.
        bool closed = layout.Walls.Exists(w => w.Grow(0.3f).Holds(at with { X = corner % 2 == 0 ? f.MinX : f.MaxX }))
            && layout.Walls.Exists(w => w.Grow(0.3f).Holds(at with { Z = corner / 2 == 0 ? f.MinZ : f.MaxZ }));
        return closed ? new Piece(kind, at, random.Next() * 360f) : null;
    }

    /// <summary>A spot on the face of a wall that runs across the view and faces the camera (its south face).</summary>
    private static Piece? OnWall(DecorKind kind, Layout layout, Stream random)
    {
        var across = layout.Walls.FindAll(w => w.Width > 2.4f && w.Width > w.Depth * 3f && w.MinZ > layout.Floor.MinZ + 1f);
        if (across.Count == 0) return null;
        var wall = across[(int)(random.Next() * across.Count) % across.Count];
        float x = wall.MinX + 0.8f + random.Next() * (wall.Width - 1.6f);
        var front = new Vector3(x, 0, wall.MinZ - 0.3f);
        // Not where another wall meets this one, nor off the floor.
        if (!layout.Floor.Holds(front) || layout.Walls.Exists(w => w != wall && w.Grow(0.5f).Holds(front))) return null;
        return new Piece(kind, new Vector3(x, 0, wall.MinZ), 0f);
    }

    /// <summary>
    /// Whether the play screen's top bar hides <paramref name="point"/> from a camera at <paramref name="eye"/> pitched
    /// <paramref name="pitchDegrees"/> down, looking along +Z with a vertical field of view of <paramref name="fieldOfView"/> degrees.
    /// </summary>
    public static bool UnderHud(Vector3 eye, float pitchDegrees, float fieldOfView, Vector3 point)
    {
        float p = pitchDegrees * MathF.PI / 180f;
        var forward = new Vector3(0, -MathF.Sin(p), MathF.Cos(p));
        var up = new Vector3(0, MathF.Cos(p), MathF.Sin(p));
        var v = point - eye;
        float depth = Vector3.Dot(v, forward);
        if (depth <= 0.01f) return false;
        float ndcY = Vector3.Dot(v, up) / (depth * MathF.Tan(fieldOfView * MathF.PI / 360f));
        return ndcY > 1f - 2f * HudBand;
    }

    /// <summary>A small seeded stream of numbers in [0, 1), apart from the game's random source.</summary>
    private sealed class Stream(uint seed)
    {
        private uint state = seed == 0 ? 1u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state >> 8) / 16777216f;
        }
    }
}
