using System.Numerics;

namespace Evac.Engine.Rendering;

/// <summary>
/// A perspective view from the object's transform along its forward axis (+Z local, X right, Y up). Enabled cameras
/// draw in order of <see cref="Depth"/>, lowest first. Screen points are in pixels from the top-left corner of the
/// screen, Y growing downward, like <c>InputState.PointerPosition</c>.
/// </summary>
public sealed class Camera : Component
{
    private float fieldOfView = 60f;
    private float depth;
    [NonSerialized] internal int worldSlot = -1;

    /// <summary>The first enabled camera by depth in the current engine, or null.</summary>
    public static Camera? Main => EngineCore.CurrentOrNull is { } e ? RenderWorld.Of(e).MainCamera : null;

    /// <summary>Vertical field of view in degrees (1 to 179).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 500f;

    public Color BackgroundColor { get; set; } = Color.FromHex("#2B3A4A");

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.SolidColor;

    /// <summary>Cameras draw from the lowest depth to the highest.</summary>
    public float Depth
    {
        get => depth;
        set
        {
            depth = value;
            if (worldSlot >= 0) RenderWorld.Of(Engine).SortCameras();
        }
    }

    /// <summary>Bit i set draws objects on layer i.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public float Aspect => AspectOf(Engine.Screen.Width, Engine.Screen.Height);

    private static float AspectOf(float width, float height) => height > 0 ? width / height : 1f;

    /// <summary>World to camera space: camera at the origin looking along +Z, X right, Y up (left-handed, no scale).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation));
        }
    }

    /// <summary>
    /// Where a world point appears on a screen of the given size: X and Y in pixels from the top-left corner, Z the
    /// distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float screenWidth, float screenHeight)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        float ndcX = p.X / (z * tanHalf * AspectOf(screenWidth, screenHeight));
        float ndcY = p.Y / (z * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screenWidth, (1f - ndcY) * 0.5f * screenHeight, p.Z);
    }

    /// <summary>Where a world point appears on the engine's screen.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Engine.Screen.Width, Engine.Screen.Height);

    /// <summary>The ray from the camera through a screen point of a screen of the given size.</summary>
    public Ray ScreenPointToRay(Vector2 screen, float screenWidth, float screenHeight)
    {
        float tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float ndcX = screen.X / screenWidth * 2f - 1f;
        float ndcY = 1f - screen.Y / screenHeight * 2f;
        var local = new Vector3(ndcX * tanHalf * AspectOf(screenWidth, screenHeight), ndcY * tanHalf, 1f);
        var t = Transform;
        return new Ray(t.Position, Vector3.Transform(local, t.Rotation));
    }

    /// <summary>The ray from the camera through a point of the engine's screen.</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(screen, Engine.Screen.Width, Engine.Screen.Height);

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);
}
