/*
 * Checks ModelView, a canvas graphic that shows a 3D model from an orbiting camera: the camera and
 * light geometry, the choice of renderers, and the case without a model. The geometry tests call
 * its functions with a yaw or a time and step no frames. The picking test builds a tree with Part
 * and reads the list GetRenderers fills. The last test puts the view on a canvas and steps the
 * host while the model is set and then destroyed.
 */
using System.Numerics;
using Evac.Engine.Rendering;
using Evac.Engine.UI;

namespace Evac.Engine.Tests.UI;

public sealed class ModelViewTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A template parent gets a template child, so one builder serves both kinds of tree. The
    /// position is local, an offset from the parent.
    /// </summary>
    private static MeshRenderer Part(GameObject parent, string name, Vector3 position)
    {
        var go = parent.IsTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = ProceduralMeshes.Box();
        r.Material = new Material(name, Color.White);
        return r;
    }

    /// <summary>
    /// The eye must keep its distance and see the target along its rotated +Z axis. At yaw 0 and
    /// pitch 0 it stands straight out along +Z, at -0.2 + 2.5 = 2.3.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(215f, 30f)]
    [InlineData(-40f, -20f)]
    public void The_camera_orbits_at_the_distance_and_looks_at_the_target(float yaw, float pitch)
    {
        var view = UIObject.Create("view").GameObject.AddComponent<ModelView>();
        view.Target = new Vector3(0.5f, 1.6f, -0.2f);
        view.Distance = 2.5f;
        view.Pitch = pitch;
        var eye = view.CameraPosition(yaw);
        Assert.Equal(2.5f, Vector3.Distance(eye, view.Target), 4);
        var forward = Vector3.Transform(Vector3.UnitZ, view.CameraRotation(yaw));
        var toTarget = Vector3.Normalize(view.Target - eye);
        Assert.True(Vector3.Dot(forward, toTarget) > 0.9999f, $"looks along {forward}, the target is along {toTarget}");
        // The small margin keeps rounding at pitch 0 from counting as above the target.
        Assert.Equal(pitch > 0, eye.Y > view.Target.Y + 1e-4f);
        if (yaw == 0f && pitch == 0f) Assert.Equal(new Vector3(0.5f, 1.6f, 2.3f), eye); // in front of a model facing +Z
    }

    /// <summary>
    /// YawAt takes seconds and wraps at 360: 350 + 45 = 395 becomes 35, and with the speed reversed
    /// 350 - 45 = 305.
    /// </summary>
    [Fact]
    public void Spin_turns_the_yaw_with_real_time_and_the_light_turns_with_it()
    {
        var view = UIObject.Create("view").GameObject.AddComponent<ModelView>();
        view.Yaw = 350f;
        view.SpinSpeed = 45f;
        Assert.Equal(350f, view.YawAt(0), 3);
        Assert.Equal(35f, view.YawAt(1), 3);
        view.SpinSpeed = -45f;
        Assert.Equal(305f, view.YawAt(1), 3);
        var atRest = view.LightDirectionAt(0f);
        var turned = view.LightDirectionAt(90f);
        // The light keeps its height and its angle to the camera at both yaws, so the shading
        // stays put in the picture while the model seems to turn.
        Assert.Equal(Vector3.Dot(atRest, Vector3.UnitY), Vector3.Dot(turned, Vector3.UnitY), 4);
        Assert.Equal(-Vector3.Dot(view.CameraPosition(0f) - view.Target, atRest),
            -Vector3.Dot(view.CameraPosition(90f) - view.Target, turned), 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_model_is_the_active_renderers_below_a_root_that_may_be_a_template_or_hidden(bool template)
    {
        var root = template ? GameObject.CreateTemplate("model") : new GameObject("model");
        // With the root itself inactive, a renderer has to be judged by the objects below the root
        // and not by its state in the scene.
        if (!template) root.SetActive(false);
        root.Transform.Position = new Vector3(10, 0, 5);
        root.Transform.EulerAngles = new Vector3(0, 90, 0);
        var shown = Part(root, "shown", new Vector3(0, 1, 0));
        var hiddenChild = Part(root, "hidden", new Vector3(1, 0, 0));
        hiddenChild.GameObject.SetActive(false);
        Part(hiddenChild.GameObject, "under hidden", Vector3.Zero);
        var off = Part(root, "off", Vector3.Zero);
        off.Enabled = false;
        var deep = Part(shown.GameObject, "deep", new Vector3(0, 0, 2));
        var meshless = Part(root, "meshless", Vector3.Zero);
        meshless.Mesh = null;

        var view = UIObject.Create("view").GameObject.AddComponent<ModelView>();
        view.Model = root.Transform;
        var drawn = new List<Renderer>();
        Assert.Equal(2, view.GetRenderers(drawn));
        // Two of the six parts pass: hidden and its child are inactive, off is disabled and
        // meshless has no mesh. A parent comes before its child.
        Assert.Equal(new Renderer[] { shown, deep }, drawn);
        Assert.Equal(2, view.GetRenderers(drawn)); // adds, does not clear
        Assert.Equal(4, drawn.Count);

        // Placed in the root's own space, whatever the root's place in the world.
        var p = Vector3.Transform(Vector3.Zero, view.ModelMatrix(deep));
        // The offsets (0, 1, 0) of shown and (0, 0, 2) of deep add up; the root's position and
        // quarter turn leave no trace.
        Assert.Equal(0f, Vector3.Distance(new Vector3(0, 1, 2), p), 4);
        Assert.False(view.RaycastTarget);
        Assert.DoesNotContain(shown, RenderWorld.Of(host.Engine).Renderers);
    }

    [Fact]
    public void Without_a_model_or_with_a_destroyed_one_nothing_is_drawn_and_a_headless_frame_leaves_no_picture()
    {
        var canvas = UIObject.CreateCanvas();
        var view = UIObject.Add<ModelView>("view", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var drawn = new List<Renderer>();
        Assert.Equal(0, view.GetRenderers(drawn));
        var root = new GameObject("model");
        Part(root, "part", Vector3.Zero);
        view.Model = root.Transform;
        host.Step(2);
        Assert.Contains(view, canvas.Graphics);
        Assert.Null(view.hostData);
        // The view's Model is not cleared here, so the view itself has to cope with a root that is
        // gone.
        EngineObject.Destroy(root);
        host.Step();
        Assert.Equal(0, view.GetRenderers(drawn));
    }
}
