using Evac.Engine;
using Evac.Engine.Rendering;
using Evac.Engine.UI;

namespace Evac.Demos;

/// <summary>
/// Shows one screen template over a plain background so its look can be checked in a window:
/// "screens" (the menu) or "screens-NAME" with NAME one of prepare, gameplay, pause, leave, settings, tutorial, zoom,
/// loading, transition (the cover between levels, opaque, its survivors standing still).
/// </summary>
public static class ScreensDemo
{
    public static void Build(Scene scene, string demo)
    {
        var cam = new GameObject("camera").AddComponent<Camera>();
        cam.BackgroundColor = Color.FromHex("#6FC7E8");
        var canvas = UIObject.CreateCanvas("screens canvas");
        string name = demo.Length > "screens-".Length ? demo["screens-".Length..] : "menu";
        Func<GameObject> build = name switch
        {
            "menu" => MenuScreen.BuildTemplate,
            "prepare" => PrepareScreen.BuildTemplate,
            "gameplay" => GameplayScreen.BuildTemplate,
            "pause" => PauseScreen.BuildTemplate,
            "leave" => LeaveScreen.BuildTemplate,
            "settings" => SettingsScreen.BuildTemplate,
            "tutorial" => TutorialScreen.BuildTemplate,
            "zoom" => ZoomPanel.BuildTemplate,
            "loading" => () => ScreenTemplates.Build("Loading"),
            "transition" => () => ScreenTemplates.Build("Transition"),
            _ => throw new ArgumentException($"There is no screen called '{name}'."),
        };
        var screen = EngineObject.Instantiate(build(), canvas.Transform);
        if (screen.GetComponent<UIMenu>() is { coin: { } coin }) coin.Value = "1250";
        if (screen.GetComponent<UIGameplay>() is { } hud && hud.cooldown is not null) hud.cooldown.FillAmount = 0.65f;
        if (screen.GetComponent<UITransition>() is { } cover) Pose(cover);
    }

    /// <summary>The cover as it stands between levels, with its survivors at rest (its own update would hop them).</summary>
    private static void Pose(UITransition cover)
    {
        cover.Enabled = false;
        if (cover.background is { } back) back.Color = back.Color.WithAlpha(1f);
        foreach (var hopper in cover.hoppers) hopper.Color = hopper.Color.WithAlpha(1f);
        if (cover.caption is not { } caption) return;
        caption.Value = "NEXT LEVEL";
        caption.Color = caption.Color.WithAlpha(1f);
    }
}
