namespace Evac.Engine.UI;

/// <summary>Room kept free inside each edge of a rectangle, in UI units.</summary>
public readonly record struct UIPadding(float Left, float Right, float Top, float Bottom)
{
    /// <summary>The same room inside every edge.</summary>
    public static UIPadding All(float room) => new(room, room, room, room);

    /// <summary>The rectangle left inside <paramref name="rect"/> (never narrower than nothing).</summary>
    public UIRect Inside(UIRect rect) => new(rect.X + Left, rect.Y + Bottom,
        MathF.Max(0f, rect.Width - Left - Right), MathF.Max(0f, rect.Height - Top - Bottom));
}
