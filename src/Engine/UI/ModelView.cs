using System.Numerics;
using Evac.Engine.Rendering;

namespace Evac.Engine.UI;

/// <summary>
/// A UI element that shows a 3D model: every frame the window host draws the renderers under <see cref="Model"/>
/// into a picture the size of the element, seen by a small orbiting camera, and the canvas draws that picture in
/// the element's place, tinted by <see cref="Graphic.Color"/> (a grey tint darkens it). The model is drawn in its
/// root's own space, so the root may be a template or an inactive object that the world never shows; objects
/// under the root that are inactive themselves, and disabled renderers, are left out. Headless hosts draw nothing.
/// By default the element does not take the pointer.
/// </summary>
public sealed class ModelView : Graphic
{
    public ModelView() => RaycastTarget = false;

    /// <summary>The root of the model shown; null shows only the background.</summary>
    public Transform? Model;

    /// <summary>The point the camera looks at, in the model root's own space.</summary>
    public Vector3 Target;

    /// <summary>Distance of the camera from <see cref="Target"/>.</summary>
    public float Distance = 3f;

    /// <summary>
    /// Direction of the camera around the model in degrees: at 0 it sits on the model's +Z side looking back at it
    /// (so a model facing +Z shows its front), growing towards +X.
    /// </summary>
    public float Yaw;

    /// <summary>Height of the camera above <see cref="Target"/> in degrees (positive looks down on the model).</summary>
    public float Pitch = 15f;

    /// <summary>Degrees per second of real time added to <see cref="Yaw"/>: a turntable. 0 holds the model still.</summary>
    public float SpinSpeed;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 30f;

    public float NearClip = 0.05f;
    public float FarClip = 50f;

    /// <summary>Fills the picture behind the model; fully transparent by default so the element's parent shows through.</summary>
    public Color Background = Color.Clear;

    /// <summary>Direction the light travels, in the camera's frame turned with the yaw (so the lit side stays in view).</summary>
    public Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.7f));

    public Color LightColor = Color.White;
    public float LightIntensity = 0.85f;

    /// <summary>Ambient light from above and from below.</summary>
    public Color AmbientSky = new(0.62f, 0.64f, 0.7f), AmbientGround = new(0.4f, 0.38f, 0.36f);

    /// <summary>The host's picture of this element (owned and released by the host).</summary>
    [NonSerialized] internal object? hostData;

    /// <summary>The yaw at <paramref name="seconds"/> of real time, spin included, in [0, 360).</summary>
    public float YawAt(double seconds)
    {
        double yaw = Yaw + SpinSpeed * seconds;
        yaw %= 360.0;
        if (yaw < 0) yaw += 360.0;
        return (float)yaw;
    }

    /// <summary>Where the camera sits, in the model root's space, for a yaw in degrees.</summary>
    public Vector3 CameraPosition(float yaw)
    {
        float y = yaw * (MathF.PI / 180f), p = Pitch * (MathF.PI / 180f);
        var offset = new Vector3(MathF.Cos(p) * MathF.Sin(y), MathF.Sin(p), MathF.Cos(p) * MathF.Cos(y));
        return Target + offset * Distance;
    }

    /// <summary>The camera's rotation, in the model root's space, for a yaw in degrees: it looks at <see cref="Target"/>.</summary>
    public Quaternion CameraRotation(float yaw)
    {
        var forward = Target - CameraPosition(yaw);
        if (forward.LengthSquared() < 1e-12f) forward = Vector3.UnitZ;
        return EulerMath.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
    }

    /// <summary>The direction the light travels in the model root's space for a yaw in degrees.</summary>
    public Vector3 LightDirectionAt(float yaw)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
        var d = Vector3.Transform(LightDirection, turn);
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitY;
    }

    /// <summary>
    /// Adds the renderers drawn for the model to <paramref name="into"/> (which is not cleared) and returns how many were
    /// added: enabled renderers with a mesh and a material on objects that are active below the root.
    /// </summary>
    public int GetRenderers(List<Renderer> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (Model is null || Model.GameObject.IsDestroyed) return 0;
        int before = into.Count;
        Collect(Model, into, isRoot: true);
        return into.Count - before;
    }

    /// <summary>A renderer's placement relative to the model root (its world matrix with the root's taken out).</summary>
    public Matrix4x4 ModelMatrix(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        return renderer.Transform.LocalToWorldMatrix * WorldToRoot();
    }

    /// <summary>
    /// The matrix that takes world space into the model root's space (identity without a model or when the root's
    /// placement cannot be inverted). Hosts drawing many renderers take it once per frame and multiply each renderer's
    /// world matrix by it, as <see cref="ModelMatrix"/> does for one.
    /// </summary>
    public Matrix4x4 WorldToRoot()
        => Model is not null && Matrix4x4.Invert(Model.LocalToWorldMatrix, out var toRoot) ? toRoot : Matrix4x4.Identity;

    private static void Collect(Transform node, List<Renderer> into, bool isRoot)
    {
        var go = node.GameObject;
        if (!isRoot && !go.ActiveSelf) return;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderer { Enabled: true } r && r.CurrentMesh is { IndexCount: > 0 } && r.Material is not null) into.Add(r);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), into, isRoot: false);
    }
}
