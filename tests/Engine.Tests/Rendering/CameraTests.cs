/*
 * Checks the camera's mapping between screen and world and the choice of the main camera.
 * Projection and picking are tested against each other, because ScreenPointToRay must undo
 * WorldToScreenPoint, and a few fixed points pin the axes down so that a shared mistake cannot
 * cancel out. The host is created for each test, so cameras from one test do not show up in
 * another.
 */
using System.Numerics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 50f)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        cam.FieldOfView = fov;
        return cam;
    }

    [Theory]
    [InlineData(0f, 10f, -8f, 55f, 0f)]
    [InlineData(3f, 12f, 4f, 70f, 135f)]
    [InlineData(-2f, 1f, 0f, 5f, 300f)]
    public void World_to_screen_and_back_round_trips(float x, float y, float z, float pitch, float yaw)
    {
        var cam = MakeCamera(new Vector3(x, y, z), new Vector3(pitch, yaw, 0));
        var rnd = new Random(7);
        for (int i = 0; i < 50; i++)
        {
            var screen = new Vector2((float)rnd.NextDouble() * 540, (float)rnd.NextDouble() * 960);
            var ray = cam.ScreenPointToRay(screen, 540, 960);
            // The point lies 1 to 31 units along the ray; its distance must not change the pixel
            // it projects to.
            var world = ray.GetPoint(1f + (float)rnd.NextDouble() * 30f);
            var back = cam.WorldToScreenPoint(world, 540, 960);
            Assert.True(Vector2.Distance(screen, new Vector2(back.X, back.Y)) < 0.05f, $"{screen} → {back}");
            Assert.True(back.Z > 0);
        }
    }

    [Fact]
    public void Screen_axes_run_right_and_down_from_the_top_left()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, fov: 90f);
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 5), 540, 960);
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        // The third component is the depth in front of the camera in world units, and it turns
        // negative behind it.
        Assert.Equal(5f, centre.Z, 4);

        var rightUp = cam.WorldToScreenPoint(new Vector3(1, 1, 5), 540, 960);
        Assert.True(rightUp.X > 270f && rightUp.Y < 480f);
        // With a 90° vertical view, a point at 45° above the axis lies on the top edge.
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, 5, 5), 540, 960).Y, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5), 540, 960).Z < 0);
    }

    [Fact]
    public void Ray_through_the_pointer_hits_the_ground_where_the_point_is_drawn()
    {
        var cam = MakeCamera(new Vector3(0, 14, -9), new Vector3(58, 0, 0));
        var target = new Vector3(2.5f, 0, 3f);
        var s = cam.WorldToScreenPoint(target, 540, 960);
        Assert.True(cam.ScreenPointToRay(new Vector2(s.X, s.Y), 540, 960).IntersectHorizontalPlane(0, out var hit));
        // Picking and drawing must agree on the ground, or a tap would land beside what the player
        // sees.
        Assert.True(Vector3.Distance(target, hit) < 1e-3f, $"{hit}");
    }

    [Fact]
    public void Main_is_the_enabled_camera_of_lowest_depth()
    {
        // Checked before any camera exists, when the result is null.
        Assert.Null(Camera.Main);
        var a = MakeCamera(Vector3.Zero, Vector3.Zero);
        var b = MakeCamera(Vector3.Zero, Vector3.Zero);
        a.Depth = 5;
        b.Depth = -1;
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
        b.Enabled = true;
        // Depth is changed while the camera is enabled, so the order has to follow the new value:
        // 5 now comes before 10.
        b.Depth = 10;
        Assert.Same(a, Camera.Main);
        Assert.Equal(new[] { a, b }, RenderWorld.Of(host.Engine).Cameras);
        // Deactivating the object removes its camera from the list even though the component
        // itself stays enabled.
        b.GameObject.SetActive(false);
        Assert.Single(RenderWorld.Of(host.Engine).Cameras);
    }
}
