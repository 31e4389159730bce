using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>Shared pieces of the placeholder stages: the light and ambience, a tiled floor, walls.</summary>
public static class StageKit
{
    public static readonly Color FloorA = Color.FromHex("#C9C0AF");
    public static readonly Color FloorB = Color.FromHex("#BDB3A1");
    public static readonly Color Wall = Color.FromHex("#7E93AD");
    public static readonly Color WallTop = Color.FromHex("#C3D3E3");
    public static readonly Color Background = Color.FromHex("#263445");

    /// <summary>A warm sun from the upper left and a cool sky ambience.</summary>
    public static Light AddLight(Scene scene)
    {
        var settings = RenderSettings.For(scene);
        settings.AmbientColor = Color.FromHex("#7A87A0");
        settings.AmbientGroundColor = Color.FromHex("#4E4843");
        settings.ShadowColor = new Color(0.10f, 0.11f, 0.18f, 0.5f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(52f, 28f, 0f);
        sun.Color = Color.FromHex("#FFF1DC");
        sun.Intensity = 0.68f;
        return sun;
    }

    /// <summary>A checker of square tiles covering the rectangle, at y = 0, static.</summary>
    public static void AddFloor(float width, float depth, float tile = 2f)
    {
        var a = new Material("Floor A", FloorA);
        var b = new Material("Floor B", FloorB);
        var plane = ProceduralMeshes.Plane(tile, tile);
        int nx = (int)MathF.Ceiling(width / tile), nz = (int)MathF.Ceiling(depth / tile);
        var floor = new GameObject("Floor") { IsStatic = true };
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
            {
                var go = new GameObject($"Tile {x},{z}") { IsStatic = true };
                go.Transform.SetParent(floor.Transform, worldPositionStays: false);
                go.Transform.LocalPosition = new Vector3(-width * 0.5f + (x + 0.5f) * tile, 0, -depth * 0.5f + (z + 0.5f) * tile);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = plane;
                r.Material = (x + z) % 2 == 0 ? a : b;
            }
    }

    private static readonly RunSlot<(Material Wall, Material Top)> WallMaterials =
        RunSlot<(Material Wall, Material Top)>.MadeBy(() => (new Material("Wall", Wall), new Material("Wall top", WallTop)));

    /// <summary>
    /// The four walls round a floor of <paramref name="width"/> by <paramref name="depth"/> centred on the origin; with
    /// <paramref name="solid"/> they carry colliders (<see cref="AddSolidWall"/>).
    /// </summary>
    public static void AddRoom(float width, float depth, bool solid)
    {
        float hx = width * 0.5f, hz = depth * 0.5f;
        Func<Vector2, Vector2, GameObject> wall = solid ? AddSolidWall : (from, to) => AddWall(from, to);
        wall(new Vector2(-hx, -hz), new Vector2(hx, -hz));
        wall(new Vector2(-hx, hz), new Vector2(hx, hz));
        wall(new Vector2(-hx, -hz), new Vector2(-hx, hz));
        wall(new Vector2(hx, -hz), new Vector2(hx, hz));
    }

    /// <summary>A wall as <see cref="AddWall"/> builds it, with a box collider over its whole length that bodies stop at.</summary>
    public static GameObject AddSolidWall(Vector2 from, Vector2 to)
    {
        var wall = AddWall(from, to);
        var box = wall.AddComponent<Evac.Engine.Physics.BoxCollider>();
        box.Size = new Vector3(0.4f, 1.1f, (to - from).Length() + 0.4f);
        box.Center = new Vector3(0, 0.55f, 0);
        return wall;
    }

    /// <summary>A static wall block from <paramref name="from"/> to <paramref name="to"/> on the ground, with a lighter top.</summary>
    public static GameObject AddWall(Vector2 from, Vector2 to, float height = 1.1f, float thickness = 0.4f)
    {
        var (wallMaterial, wallTopMaterial) = WallMaterials.Get();
        var d = to - from;
        float length = d.Length();
        var go = new GameObject("Wall") { IsStatic = true };
        go.Transform.Position = new Vector3((from.X + to.X) * 0.5f, 0, (from.Y + to.Y) * 0.5f);
        go.Transform.EulerAngles = new Vector3(0, MathF.Atan2(d.X, d.Y) * 180f / MathF.PI, 0);

        var body = new GameObject("Block") { IsStatic = true };
        body.Transform.SetParent(go.Transform, worldPositionStays: false);
        body.Transform.LocalPosition = new Vector3(0, height * 0.5f, 0);
        body.Transform.LocalScale = new Vector3(thickness, height, length + thickness);
        var r = body.AddComponent<MeshRenderer>();
        r.Mesh = Parts.UnitBox;
        r.Material = wallMaterial;

        var top = new GameObject("Top") { IsStatic = true };
        top.Transform.SetParent(go.Transform, worldPositionStays: false);
        top.Transform.LocalPosition = new Vector3(0, height + 0.03f, 0);
        top.Transform.LocalScale = new Vector3(thickness + 0.06f, 0.06f, length + thickness + 0.06f);
        var rt = top.AddComponent<MeshRenderer>();
        rt.Mesh = Parts.UnitBox;
        rt.Material = wallTopMaterial;
        return go;
    }

    public static Camera AddCamera(float fieldOfView = 48f)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.FieldOfView = fieldOfView;
        cam.BackgroundColor = Background;
        cam.FarClip = 200f;
        return cam;
    }
}
