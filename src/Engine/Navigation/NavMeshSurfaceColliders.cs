using System.Numerics;
using Evac.Engine.Physics;

namespace Evac.Engine.Navigation;

public sealed partial class NavMeshSurface
{
    /// <summary>
    /// Gathers the outlines of the enabled, solid colliders on <see cref="LayerMask"/> layers that no enabled rigid
    /// body carries and no <see cref="NavMeshIgnore"/> leaves out.
    /// </summary>
    private void CollectColliders(Scene scene, List<Blocker> into)
    {
        int mask = layerMask;
        scene.ForEachObject(go =>
        {
            if ((mask & (1 << go.Layer)) == 0) return;
            foreach (var c in go.Components)
            {
                if (c is not Collider collider || !collider.IsActiveAndEnabled || collider.IsTrigger) continue;
                if (HasMovingBody(go) || go.GetComponentInParent<NavMeshIgnore>() is not null) continue;
                AddFootprint(collider, into);
            }
        }, activeOnly: true);
    }

    /// <summary>Colliders under an enabled rigid body move with it and are not part of the level's layout.</summary>
    private static bool HasMovingBody(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Rigidbody>() is { IsActiveAndEnabled: true }) return true;
        return false;
    }

    /// <summary>
    /// Blocks on <paramref name="grid"/> the ground outline of <paramref name="collider"/>, grown by the grid's agent
    /// radius, as a build would; whether the collider is enabled, solid or carried by a body is the caller's choice.
    /// </summary>
    public static void BlockFootprint(NavGrid grid, Collider collider)
    {
        var outlines = new List<Blocker>(4);
        AddFootprint(collider, outlines);
        foreach (var b in outlines) b.Rasterise(grid);
    }

    private static void AddFootprint(Collider collider, List<Blocker> into)
    {
        var t = collider.Transform;
        var frame = new PlaneFrame(t.Position, t.EulerAngles.Y, t.LossyScale);
        switch (collider)
        {
            case BoxCollider box:
                into.Add(frame.Box(box.Center.X, box.Center.Z, MathF.Abs(box.Size.X) / 2, MathF.Abs(box.Size.Z) / 2));
                break;
            case SphereCollider sphere:
                into.Add(frame.Circle(sphere.Center.X, sphere.Center.Z, MathF.Abs(sphere.Radius)));
                break;
            case CapsuleCollider capsule:
            {
                float r = MathF.Abs(capsule.Radius);
                float half = MathF.Max(0, MathF.Abs(capsule.Height) / 2 - r);
                var ctr = capsule.Center;
                if (capsule.Direction == 1 || half <= 1e-5f) { into.Add(frame.Circle(ctr.X, ctr.Z, r)); break; }
                bool alongX = capsule.Direction == 0;
                into.Add(alongX ? frame.Box(ctr.X, ctr.Z, half, r) : frame.Box(ctr.X, ctr.Z, r, half));
                into.Add(alongX ? frame.Circle(ctr.X - half, ctr.Z, r) : frame.Circle(ctr.X, ctr.Z - half, r));
                into.Add(alongX ? frame.Circle(ctr.X + half, ctr.Z, r) : frame.Circle(ctr.X, ctr.Z + half, r));
                break;
            }
            case MeshCollider mesh when mesh.Source is { } source:
                for (int i = 0; i < source.OutlineCount; i++)
                {
                    var outline = source.GetOutline(i);
                    if (outline.Length < 3) continue;
                    var world = new Vector2[outline.Length];
                    for (int k = 0; k < outline.Length; k++) world[k] = frame.Map(outline[k].X, outline[k].Y);
                    into.Add(new Blocker(world));
                }
                break;
        }
    }

    /// <summary>Maps an object's local x, z to the ground plane, with its yaw and scale (as physics does).</summary>
    private readonly struct PlaneFrame(Vector3 position, float yawDegrees, Vector3 scale)
    {
        private readonly float cos = MathF.Cos(yawDegrees * EulerMath.Deg2Rad), sin = MathF.Sin(yawDegrees * EulerMath.Deg2Rad);

        public Vector2 Map(float lx, float lz)
        {
            float x = lx * scale.X, z = lz * scale.Z;
            return new Vector2(position.X + x * cos + z * sin, position.Z - x * sin + z * cos);
        }

        public Blocker Box(float x, float z, float halfX, float halfZ)
            => new([Map(x - halfX, z - halfZ), Map(x + halfX, z - halfZ), Map(x + halfX, z + halfZ), Map(x - halfX, z + halfZ)]);

        public Blocker Circle(float x, float z, float radius)
            => new(Map(x, z), radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
    }
}
