using Evac.Engine;
using Evac.Engine.Input;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// The diagnostics panel of the screen optimizer: holds its four text elements. F4 shows the panel and starts a
/// frame-rate measurement; F4 again hides it. While it is shown, F5, F6 and F7 draw the 3D view at 75 %, 50 % and
/// 100 % of the full resolution. The window host draws <see cref="VisibleTexts"/>.
/// </summary>
public sealed class DiagnosticsPanel : Component
{
    private static readonly RunSlot<DiagnosticsPanel?> shown = new(null);

    /// <summary>The optimizer driven by the keys; set on the object.</summary>
    public ScreenOptimizer? optimizer;

    /// <summary>The panel's text elements, in display order; set on the object.</summary>
    public Text?[] texts = Array.Empty<Text?>();

    [NonSerialized] private readonly List<Text> visible = new();

    /// <summary>True while the panel is shown.</summary>
    public bool Visible { get; private set; }

    /// <summary>The texts to draw this frame: those of the shown panel of the current run, or null.</summary>
    public static IReadOnlyList<Text>? VisibleTexts(EngineCore engine)
    {
        var panel = shown.Get(engine);
        return panel is not null && EngineObject.IsAlive(panel) && panel.Engine == engine && panel.IsActiveAndEnabled
            ? panel.visible
            : null;
    }

    /// <summary>Shows the panel and starts measuring the frame rate.</summary>
    public void Show()
    {
        Visible = true;
        visible.Clear();
        foreach (var t in texts)
            if (t is not null) visible.Add(t);
        shown.Set(this);
        optimizer?.CheckFPS();
    }

    public void Hide()
    {
        Visible = false;
        if (shown.Get() == this) shown.Set(null);
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.F4))
        {
            if (Visible) Hide();
            else Show();
        }
        if (!Visible || optimizer is null) return;
        if (input.GetKeyDown(Key.F5)) optimizer.ChangeResolutionTo75();
        if (input.GetKeyDown(Key.F6)) optimizer.ChangeResolution50();
        if (input.GetKeyDown(Key.F7)) optimizer.ChangeResolutionNormal();
    }

    protected override void OnDestroy()
    {
        if (shown.Get() == this) shown.Set(null);
    }
}
