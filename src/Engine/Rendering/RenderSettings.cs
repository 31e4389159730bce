namespace Evac.Engine.Rendering;

/// <summary>
/// Scene-wide lighting and fog. Each scene has its own (<see cref="For(Scene)"/>); the window host uses the active
/// scene's settings.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The settings of a scene, made with defaults on first use.</summary>
    public static RenderSettings For(Scene scene) => scene.GetOrAddSystem(static _ => new RenderSettings());

    /// <summary>The settings of the active scene of an engine.</summary>
    public static RenderSettings Of(EngineCore engine) => For(engine.Scenes.ActiveScene);

    /// <summary>Light reaching surfaces that face the sky, from everywhere at once.</summary>
    public Color AmbientColor { get; set; } = Color.FromHex("#8C98AD");

    /// <summary>Ambient light on surfaces facing the ground (blended with <see cref="AmbientColor"/> by the normal).</summary>
    public Color AmbientGroundColor { get; set; } = Color.FromHex("#5E5A57");

    public bool FogEnabled { get; set; }
    public Color FogColor { get; set; } = Color.FromHex("#2B3A4A");

    /// <summary>Distance from the camera where fog starts.</summary>
    public float FogStart { get; set; } = 30f;

    /// <summary>Distance from the camera where fog is complete.</summary>
    public float FogEnd { get; set; } = 80f;

    /// <summary>Height of the ground that round shadows are drawn on.</summary>
    public float ShadowPlaneHeight { get; set; }

    /// <summary>Colour and darkness (alpha) of round shadows at their centre.</summary>
    public Color ShadowColor { get; set; } = new(0.08f, 0.1f, 0.16f, 0.45f);

    /// <summary>
    /// How much darker upright faces are where they meet the ground at <see cref="ShadowPlaneHeight"/>, fading out
    /// half a metre up: the shade a wall's or a figure's foot gets from the floor beside it (0, the default: none).
    /// </summary>
    public float GroundOcclusion { get; set; }

    /// <summary>
    /// How much the faces of moving renderers (those drawn from the per-frame batches: characters, doors) darken as
    /// they turn away from the camera, so a figure's sides frame it against the floor from above (0, the default: not
    /// at all; 1: faces seen edge-on go black).
    /// </summary>
    public float EdgeShade { get; set; }
}
