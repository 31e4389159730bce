using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// Framing on a level's area. Once <see cref="FrameLevel"/> has given the camera the level's ground rectangle, the
/// follow keeps the picture on the level, whatever the window's shape: the camera rises or comes down (between
/// <see cref="minHeight"/> and <see cref="maxHeight"/>) until the view is as wide as the level, or as deep as the
/// level with its road beyond the north wall, whichever comes first; the player stands at <see cref="playerRow"/>
/// of the picture, low, so that what lies ahead fills the picture under the HUD; and the camera slides so that
/// the view stays on the level: centred across a level narrower than the view, never past the side walls of a
/// wider one, never past the south wall below the player nor past the road at the top. Without a level to frame
/// the follow is the plain one, at <see cref="height"/> and <see cref="distance"/>.
/// </summary>
public sealed partial class MainCamera
{
    /// <summary>The screen row (a share of the height from the top) at which the view's width is fitted to the level.</summary>
    public const float WidthRow = 0.6f;

    /// <summary>
    /// How much deeper than the level and its road the view may reach, so that a portrait screen can show the whole
    /// width of a deep level: the few background corners it costs are worth more than a narrower view.
    /// </summary>
    public const float DepthAllowance = 1.15f;

    /// <summary>The level's ground rectangle (x, z of the south-west and north-east corners), walls included.</summary>
    [NonSerialized] private Vector2 boundsMin, boundsMax;

    [NonSerialized] private bool framed;

    /// <summary>Units past the level's north edge that may show (the road and its van); set by the scene.</summary>
    public float beyondNorth;

    /// <summary>Share of the screen's height that the HUD covers at the top; the view's top is taken under it.</summary>
    public float topInset;

    /// <summary>Where the player stands in the framed picture: a share of the screen's height from the top.</summary>
    public float playerRow = 0.6f;

    /// <summary>Where the player stands on a screen wider than tall, which shows less of the level's depth.</summary>
    public float playerRowWide = 0.6f;

    /// <summary>The lowest height the framing brings the camera down to.</summary>
    public float minHeight = 6f;

    /// <summary>The highest the framing takes the camera (a narrow field of view needs height to see a whole level).</summary>
    public float maxHeight = 60f;

    /// <summary>Whether the follow frames a level's area.</summary>
    public bool IsFraming => framed;

    /// <summary>Frames the level whose ground (walls included) spans <paramref name="min"/> to <paramref name="max"/> in x, z.</summary>
    public void FrameLevel(Vector2 min, Vector2 max)
    {
        boundsMin = Vector2.Min(min, max);
        boundsMax = Vector2.Max(min, max);
        framed = true;
    }

    /// <summary>Stops framing: the follow holds <see cref="height"/> and <see cref="distance"/> as they are.</summary>
    public void StopFraming() => framed = false;

    /// <summary>Where the view's edges meet the ground, relative to the camera, per unit of camera height.</summary>
    private readonly record struct Footprint(float Left, float Right, float Bottom, float Top, float Player)
    {
        public float Width => Right - Left;
        public float Depth => Top - Bottom;
    }

    /// <summary>The view's footprint for the camera's rotation and field of view on the engine's screen.</summary>
    private Footprint? Measure()
    {
        var cam = GameObject.GetComponent<Camera>();
        if (cam is null) return null;
        float w = Math.Max(1, Engine.Screen.Width), h = Math.Max(1, Engine.Screen.Height);
        float middleRow = h * WidthRow;
        var left = Ground(cam, new Vector2(0, middleRow), w, h);
        var right = Ground(cam, new Vector2(w, middleRow), w, h);
        var bottom = Ground(cam, new Vector2(w / 2, h), w, h);
        var top = Ground(cam, new Vector2(w / 2, 0), w, h);
        var standing = Ground(cam, new Vector2(w / 2, h * (w > h ? playerRowWide : playerRow)), w, h);
        if (left is null || right is null || bottom is null || standing is null) return null;
        // A top edge at or above the horizon sees without end.
        return new Footprint(left.Value.X, right.Value.X, bottom.Value.Y, top?.Y ?? float.PositiveInfinity, standing.Value.Y);
    }

    /// <summary>Where the sight line through a screen point meets the ground, for a camera one unit up; null above the horizon.</summary>
    private static Vector2? Ground(Camera cam, Vector2 screen, float w, float h)
    {
        var d = cam.ScreenPointToRay(screen, w, h).Direction;
        if (d.Y > -1e-3f) return null;
        return new Vector2(d.X / -d.Y, d.Z / -d.Y);
    }

    /// <summary>The height the framing holds: <see cref="height"/>, lowered until the view fits the level.</summary>
    private float FramedHeight(Footprint f)
    {
        var size = boundsMax - boundsMin;
        float fit = Math.Min(size.X / f.Width, (size.Y + beyondNorth) * DepthAllowance / f.Depth);
        return Math.Clamp(fit, Math.Min(minHeight, maxHeight), maxHeight);
    }

    /// <summary>
    /// The camera's position for a player at <paramref name="target"/> and a camera height <paramref name="h"/>:
    /// behind the player so that it stands at <see cref="playerRow"/> in the picture, then slid to keep the view on
    /// the level. The camera keeps its yaw (the framing is for a camera that looks up the level).
    /// </summary>
    private Vector3 FramedPosition(Vector3 target, float h, Footprint f)
    {
        // The player stands on the picture's centre line at the row the scene chose.
        float x = target.X, z = target.Z - h * f.Player;

        float left = boundsMin.X - h * f.Left, right = boundsMax.X - h * f.Right;
        x = left > right ? (left + right) / 2f : Math.Clamp(x, left, right);

        float north = boundsMax.Y + beyondNorth - h * f.Top;
        float south = boundsMin.Y - h * f.Bottom;
        if (z > north) z = north;
        if (z < south) z = south;
        return new Vector3(x, h, z);
    }
}
