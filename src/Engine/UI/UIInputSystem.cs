using System.Numerics;
using Evac.Engine.Input;

namespace Evac.Engine.UI;

/// <summary>
/// Routes the pointer to the UI once a frame, before game code runs: lays out every enabled canvas, finds the
/// topmost raycast target under the pointer (higher canvases first, then later-drawn graphics), and gives the press
/// to the control on that target's object or its nearest parent with one. A target without a control (a full-screen
/// blocker) swallows the press. The pressed control is dragged while the pointer is held and released when it goes
/// up, told whether the pointer is still over it. After the frame's updates <see cref="Focus"/> reads the keys and the gamepad.
/// </summary>
public sealed class UIInputSystem : IEngineSystem
{
    private readonly List<Canvas> canvases = new();
    private Selectable? pressed;
    private long polledFrame = -1;
    private long focusPolledFrame = -1;

    public UIInputSystem() => Focus = new UIFocus(this);

    public int Order => -900;

    /// <summary>The focused control and the keys and gamepad that move and work it.</summary>
    public UIFocus Focus { get; }

    /// <summary>The system of an engine, created with its first canvas.</summary>
    public static UIInputSystem For(EngineCore engine)
    {
        return engine.GetOrAddSystem(static e =>
        {
            var system = new UIInputSystem();
            e.FrameStarted += system.Poll;
            return system;
        });
    }

    /// <summary>Enabled canvases from the bottom one to the top one.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>The control being held, if any.</summary>
    public Selectable? Pressed => pressed;

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Lays out every enabled canvas for a screen of the given size.</summary>
    public void LayoutAll(int screenWidth, int screenHeight)
    {
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++) canvases[i].Layout(screenWidth, screenHeight);
    }

    /// <summary>The topmost raycast target at a screen pixel, as of the last layout; null when none.</summary>
    public Graphic? RaycastScreen(Vector2 screenPoint)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = c.Raycast(c.ScreenToCanvas(screenPoint));
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>True when a raycast target lies under the screen pixel.</summary>
    public bool IsOverTarget(Vector2 screenPoint) => RaycastScreen(screenPoint) is not null;

    /// <summary>Makes the joystick refuse drags that start over a UI target.</summary>
    public void Guard(Joystick joystick) => joystick.Model.CanStartDrag = p => !IsOverTarget(p);

    private void Poll(EngineCore engine)
    {
        if (polledFrame == engine.Time.FrameCount) return;
        polledFrame = engine.Time.FrameCount;
        LayoutAll(engine.Screen.Width, engine.Screen.Height);

        var input = engine.Input;
        var point = input.PointerPosition;
        if (pressed is not null && !pressed.IsActiveAndEnabled)
        {
            pressed.PointerUp(Vector2.Zero, inside: false);
            pressed = null;
        }

        if (input.GetPointerDown(PointerButton.Left) && pressed is null)
        {
            var control = ControlOf(RaycastScreen(point));
            if (control is { Interactable: true })
            {
                pressed = control;
                Focus.PointerPressed(control);
                control.PointerDown(CanvasPoint(control, point));
            }
            else control?.Refuse();
        }
        else if (pressed is not null && input.GetPointer(PointerButton.Left))
        {
            pressed.PointerDrag(CanvasPoint(pressed, point));
        }

        if (pressed is not null && !input.GetPointer(PointerButton.Left))
        {
            var control = pressed;
            pressed = null;
            bool inside = control.Interactable && ControlOf(RaycastScreen(point)) == control;
            control.PointerUp(CanvasPoint(control, point), inside);
        }
    }

    /// <summary>
    /// The keys and the gamepad are read after the frame's updates, so that a screen shown by the last frame has
    /// started (and wired its buttons) before a key works it; the layout is the one made at the frame's start.
    /// </summary>
    public void OnAfterUpdate(EngineCore engine)
    {
        if (focusPolledFrame == engine.Time.FrameCount) return;
        focusPolledFrame = engine.Time.FrameCount;
        Focus.Poll(engine);
    }

    /// <summary>The enabled control on the hit graphic's object or its nearest parent with one.</summary>
    internal static Selectable? ControlOf(Graphic? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Selectable { Enabled: true } s) return s;
        }
        return null;
    }

    private Vector2 CanvasPoint(Selectable control, Vector2 screenPoint)
    {
        for (var t = control.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) return canvas.ScreenToCanvas(screenPoint);
        return screenPoint;
    }

    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }
}
