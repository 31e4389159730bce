/*
 * Pins down the conversion from the engine's left-handed world (+Z forward) to OpenGL's
 * conventions. The tests build a camera, take its view and projection from GlMatrices, push known
 * points through WorldToNdc, and compare the result with independent references: System.Numerics'
 * right-handed look-at, the camera's own screen projection, and the winding of a box face. A sign
 * error in one matrix would show up as a mirrored axis, reversed depth or wrongly culled faces.
 */
using System.Numerics;
using Evac.Engine.Raylib;
using Evac.Engine.Rendering;

namespace Evac.Engine.Tests.Rendering;

/// <summary>The matrices that carry our left-handed world into OpenGL's right-handed eye and clip spaces.</summary>
public sealed class HandednessTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        return cam;
    }

    [Fact]
    public void Right_stays_right_up_stays_up_and_forward_goes_into_the_screen()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var view = GlMatrices.View(cam);
        var proj = GlMatrices.Perspective(60f, 540f / 960f, 0.3f, 100f);

        // OpenGL eye space looks down −Z.
        Assert.True(Vector3.Transform(new Vector3(0, 0, 5), view).Z < 0);
        var right = GlMatrices.WorldToNdc(new Vector3(1, 0, 5), view, proj);
        var up = GlMatrices.WorldToNdc(new Vector3(0, 1, 5), view, proj);
        Assert.True(right.X > 0 && MathF.Abs(right.Y) < 1e-5f);
        Assert.True(up.Y > 0 && MathF.Abs(up.X) < 1e-5f);
        // Depth must span OpenGL's full range: the near plane (z = 0.3) lands on -1 and the far
        // plane (z = 100) on +1. The far check allows one decimal less.
        Assert.Equal(-1f, GlMatrices.WorldToNdc(new Vector3(0, 0, 0.3f), view, proj).Z, 4);
        Assert.Equal(1f, GlMatrices.WorldToNdc(new Vector3(0, 0, 100f), view, proj).Z, 3);
    }

    [Theory]
    [InlineData(0f, 12f, -10f, 50f, 0f)]
    [InlineData(4f, 3f, 2f, 10f, 230f)]
    public void Gl_view_equals_a_right_handed_look_at_of_the_mirrored_world(float x, float y, float z, float pitch, float yaw)
    {
        var cam = MakeCamera(new Vector3(x, y, z), new Vector3(pitch, yaw, 0));
        var view = GlMatrices.View(cam);
        // Negating Z turns the left-handed world into a right-handed one, which is what
        // CreateLookAt expects. The point, the camera position, the target and the up vector must
        // all be mirrored, or the two views would not be comparable.
        static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);
        var t = cam.Transform;
        var lookAt = Matrix4x4.CreateLookAt(Mirror(t.Position), Mirror(t.Position + t.Forward), Mirror(t.Up));
        var p = new Vector3(1.5f, -2f, 7f);
        var ours = Vector3.Transform(p, view);
        var theirs = Vector3.Transform(Mirror(p), lookAt);
        Assert.True(Vector3.Distance(ours, theirs) < 1e-3f, $"{ours} vs {theirs}");
    }

    [Fact]
    public void Screen_position_agrees_with_the_camera_and_front_faces_wind_clockwise_on_screen()
    {
        var cam = MakeCamera(new Vector3(0, 12, -10), new Vector3(50, 0, 0));
        var view = GlMatrices.View(cam);
        var proj = GlMatrices.Perspective(cam.FieldOfView, 540f / 960f, cam.NearClip, cam.FarClip);
        var world = new Vector3(2f, 0.5f, 3f);
        var ndc = GlMatrices.WorldToNdc(world, view, proj);
        var screen = cam.WorldToScreenPoint(world, 540, 960);
        // NDC runs from -1 to 1 with Y up, while screen points run in pixels with Y down, so Y is
        // flipped before scaling. An NDC of (0, 0) maps to pixel (270, 480) on this 540 by 960
        // screen.
        Assert.Equal(screen.X, (ndc.X + 1) * 0.5f * 540, 1);
        Assert.Equal(screen.Y, (1 - ndc.Y) * 0.5f * 960, 1);

        // The top face of a box faces the camera; on screen (Y up) its triangles wind clockwise, which is why the
        // host culls counter-clockwise faces.
        var box = ProceduralMeshes.Box();
        for (int t = 0; t < box.IndexCount; t += 3)
        {
            var a = box.Vertices[box.Indices[t]];
            // Only the +Y face is tested; the other faces are skipped because some point away from
            // this camera and would wind the opposite way.
            if (box.Normals[box.Indices[t]] != Vector3.UnitY) continue;
            var b = box.Vertices[box.Indices[t + 1]];
            var c = box.Vertices[box.Indices[t + 2]];
            var na = GlMatrices.WorldToNdc(a, view, proj);
            var nb = GlMatrices.WorldToNdc(b, view, proj);
            var nc = GlMatrices.WorldToNdc(c, view, proj);
            // Twice the triangle's signed area in NDC: positive for counter-clockwise corners,
            // negative for clockwise ones. Corners (0,0), (0,1), (1,0) are clockwise and give 0 *
            // 0 - 1 * 1 = -1.
            float signedArea = (nb.X - na.X) * (nc.Y - na.Y) - (nb.Y - na.Y) * (nc.X - na.X);
            Assert.True(signedArea < 0, "a front face should wind clockwise on screen");
        }
    }

    [Fact]
    public void Raylib_matrices_are_the_transpose()
    {
        var m = Matrix4x4.CreateTranslation(1, 2, 3);
        var r = GlMatrices.ToRaylib(m);
        // System.Numerics keeps translation in the bottom row (M41, M42, M43), so after the
        // transpose it must appear in the last column.
        Assert.Equal(new Vector3(1, 2, 3), new Vector3(r.M14, r.M24, r.M34));
    }
}
