using System.Numerics;
using Evac.Engine.Input;

namespace Evac.Engine.UI;

/// <summary>
/// The keyboard and gamepad side of the UI: one focused control, in the topmost open <see cref="FocusScope"/>.
/// The move keys, the d-pad and the left stick move the focus to the nearest control in the pressed direction (by
/// the controls' centres on screen; held, they repeat); confirm (Enter, the bound key, the south button) works the
/// focused control; back (Escape, the bound key, the east button) presses the scope's back button while the scope is
/// open (<see cref="IsOpen"/>). Only a control a finger could press at its centre takes the focus or a press, so
/// blockers, covers and panels opening over a screen keep the keys off what lies beneath, as they keep the pointer off. The focus ring hides while the mouse
/// is used and returns at the first key or button press, which then only shows it (back still works).
/// </summary>
public sealed class UIFocus
{
    /// <summary>Seconds a direction is held before it repeats, and seconds between repeats (real time).</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;

    /// <summary>How far the left stick must lean (after the dead zone) to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    private static readonly InputAction[] Directions = { InputAction.MoveUp, InputAction.MoveDown, InputAction.MoveLeft, InputAction.MoveRight };
    private static readonly GamepadButton[] Pad = { GamepadButton.DpadUp, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadRight };

    private readonly UIInputSystem system;
    private readonly List<FocusScope> scopes = new();
    private readonly List<Selectable> candidates = new();
    private readonly HashSet<Selectable> seen = new();
    private long openings;
    private Selectable? focused;
    private Vector2? lastPointer;
    private int heldDirection = -1;
    private float heldFor, nextRepeat;

    internal UIFocus(UIInputSystem system) => this.system = system;

    /// <summary>The control with the focus, or null.</summary>
    public Selectable? Focused => focused;

    /// <summary>False while the mouse or a finger is in use: the ring is not drawn and the first key press only shows it.</summary>
    public bool RingVisible { get; private set; } = true;

    /// <summary>While true the keys, buttons and stick leave the UI alone (a panel waiting for a key to bind).</summary>
    public bool Suspended { get; set; }

    /// <summary>The open scope the keys work: on the highest canvas, and of those the one opened last; null when none.</summary>
    public FocusScope? TopScope
    {
        get
        {
            FocusScope? top = null;
            int topOrder = int.MinValue;
            for (int i = 0; i < scopes.Count; i++)
            {
                var s = scopes[i];
                if (!s.IsActiveAndEnabled) continue;
                int order = s.GetComponentInParent<Canvas>()?.SortOrder ?? 0;
                if (top is null || order > topOrder || order == topOrder && s.openedAt > top.openedAt)
                {
                    top = s;
                    topOrder = order;
                }
            }
            return top;
        }
    }

    /// <summary>Gives the focus to <paramref name="control"/> (null clears it).</summary>
    public void SetFocus(Selectable? control)
    {
        focused = control;
        if (control is not null && TopScope is { } top && control.Transform.IsChildOf(top.Transform)) top.lastFocused = control;
    }

    /// <summary>
    /// True when <paramref name="control"/> could be pressed now: active, interactable, laid out with an area, and the
    /// topmost thing under its centre (as of the last layout).
    /// </summary>
    public bool IsReachable(Selectable? control)
    {
        if (control is not { IsActiveAndEnabled: true, Interactable: true }) return false;
        return ScreenCentre(control) is { } centre && UIInputSystem.ControlOf(system.RaycastScreen(centre)) == control;
    }

    /// <summary>
    /// True when <paramref name="scope"/> is open and nothing outside it covers the middle of the screen (a blocker,
    /// a cover between screens): the state in which its back action may run, even while its panel still grows in.
    /// </summary>
    public bool IsOpen(FocusScope? scope)
    {
        if (scope is not { IsActiveAndEnabled: true }) return false;
        var canvas = scope.GetComponentInParent<Canvas>();
        if (canvas is null) return false;
        var middle = canvas.CanvasToScreen(canvas.Size / 2f);
        var hit = system.RaycastScreen(middle);
        return hit is null || hit.Transform.IsChildOf(scope.Transform);
    }

    /// <summary>Works <paramref name="control"/> when it is active and interactable and its scope is open (see <see cref="IsOpen"/>).</summary>
    public bool PressIfOpen(Selectable? control)
    {
        if (control is not { IsActiveAndEnabled: true, Interactable: true } || !IsOpen(control.GetComponentInParent<FocusScope>())) return false;
        control.Submit();
        return true;
    }

    /// <summary>
    /// The focus ring's box in screen pixels (top-left origin) and its corner radius, when the ring is to be drawn:
    /// the ring is visible, and the focused control can be pressed. <paramref name="canvas"/> is the control's canvas.
    /// </summary>
    public bool TryGetRing(out Vector2 min, out Vector2 max, out float cornerRadius, out Canvas? canvas)
    {
        min = max = Vector2.Zero;
        cornerRadius = 0f;
        canvas = null;
        if (!RingVisible || focused is null || !IsReachable(focused)) return false;
        canvas = focused.GetComponentInParent<Canvas>();
        if (canvas is null || focused.Rect is not { } rect) return false;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        foreach (var c in corners)
        {
            var p = canvas.CanvasToScreen(c);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        float radius = focused.TargetGraphic is Image image ? image.CornerRadius : 0f;
        float scale = rect.Rect.Width > 0f ? (max.X - min.X) / rect.Rect.Width : canvas.ScaleFactor;
        cornerRadius = MathF.Min(radius * scale, MathF.Min(max.X - min.X, max.Y - min.Y) / 2f);
        return true;
    }

    internal void Open(FocusScope scope)
    {
        if (!scopes.Contains(scope)) scopes.Add(scope);
        scope.openedAt = ++openings;
        scope.wantsPrimary = true;
        scope.lastFocused = null;
    }

    internal void Close(FocusScope scope) => scopes.Remove(scope);

    /// <summary>A control the pointer pressed takes the focus, and the ring hides.</summary>
    internal void PointerPressed(Selectable control)
    {
        SetFocus(control);
        RingVisible = false;
    }

    internal void Poll(EngineCore engine)
    {
        var input = engine.Input;
        WatchPointer(input);
        var top = TopScope;
        KeepFocusValid(top);
        if (Suspended)
        {
            heldDirection = -1;
            return;
        }

        int direction = DirectionPressed(input, engine.Time.UnscaledDeltaTime);
        bool confirm = input.GetActionDown(InputAction.Confirm) || input.GetGamepadButtonDown(GamepadButton.South);
        bool back = input.GetActionDown(InputAction.Back) || input.GetGamepadButtonDown(GamepadButton.East);
        bool anyPress = direction >= 0 || confirm || back || input.TryGetKeyDown(out _) || AnyGamepadButtonDown(input);
        if (anyPress && !RingVisible)
        {
            RingVisible = true;
            direction = -1;
            confirm = false;
        }
        if (top is null) return;

        if (back)
        {
            GoBack(top);
            return;
        }
        if (confirm && IsReachable(focused))
        {
            focused!.Submit();
            return;
        }
        if (direction >= 0 && top.Navigable) Move(top, direction);
    }

    private void WatchPointer(InputState input)
    {
        var pointer = input.PointerPosition;
        bool moved = lastPointer is { } last && Vector2.DistanceSquared(last, pointer) > 0.25f;
        lastPointer = pointer;
        if (moved || input.GetPointerDown(PointerButton.Left) || input.GetPointerDown(PointerButton.Right)) RingVisible = false;
    }

    /// <summary>Drops a focus that left the top scope or can no longer be worked, and gives an opening scope its primary control.</summary>
    private void KeepFocusValid(FocusScope? top)
    {
        if (focused is not null && (top is null || !focused.IsActiveAndEnabled || !focused.Interactable || !focused.Transform.IsChildOf(top.Transform)))
            focused = null;
        if (top is null) return;
        if (top.wantsPrimary)
        {
            if (FirstReachable(top.Primary) is { } primary)
            {
                top.wantsPrimary = false;
                SetFocus(primary);
            }
            return;
        }
        if (focused is null)
        {
            var back = top.Navigable && IsReachable(top.lastFocused) ? top.lastFocused : FirstReachable(top.Primary);
            if (back is not null) SetFocus(back);
        }
    }

    private void GoBack(FocusScope top)
    {
        if (top.BackButton is { } button)
        {
            PressIfOpen(button);
            return;
        }
        if (IsOpen(top)) top.OnBack.Invoke();
    }

    private void Move(FocusScope top, int direction)
    {
        if (focused is null || ScreenCentre(focused) is not { } from)
        {
            var first = FirstReachable(top.Primary) ?? (Collect(top).Count > 0 ? candidates[0] : null);
            if (first is not null) SetFocus(first);
            return;
        }
        var dir = direction switch { 0 => new Vector2(0, -1), 1 => new Vector2(0, 1), 2 => new Vector2(-1, 0), _ => new Vector2(1, 0) };
        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var c in Collect(top))
        {
            if (c == focused || ScreenCentre(c) is not { } to) continue;
            var d = to - from;
            float along = Vector2.Dot(d, dir);
            if (along < 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Nearest along the direction, with a stiff price on leaving its line, so a row or column is kept.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best is not null) SetFocus(best);
    }

    /// <summary>The pressable controls of the scope, in drawing order.</summary>
    private List<Selectable> Collect(FocusScope scope)
    {
        candidates.Clear();
        seen.Clear();
        var canvases = system.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].IsActiveAndEnabled) continue;
            var graphics = canvases[i].Graphics;
            for (int g = 0; g < graphics.Count; g++)
            {
                if (UIInputSystem.ControlOf(graphics[g]) is not { } control || !seen.Add(control)) continue;
                if (control.Transform.IsChildOf(scope.Transform) && IsReachable(control)) candidates.Add(control);
            }
        }
        return candidates;
    }

    private Selectable? FirstReachable(Selectable?[] controls)
    {
        foreach (var c in controls)
            if (IsReachable(c)) return c;
        return null;
    }

    /// <summary>The direction pressed this frame: on the press, then again while held after the repeat delay; −1 for none.</summary>
    private int DirectionPressed(InputState input, float unscaledDelta)
    {
        int now = HeldDirection(input);
        int pressed = DirectionDown(input);
        if (pressed >= 0) now = pressed;
        if (now != heldDirection || pressed >= 0)
        {
            heldDirection = now;
            heldFor = 0f;
            nextRepeat = RepeatDelay;
            return now;
        }
        if (now < 0) return -1;
        heldFor += unscaledDelta;
        if (heldFor < nextRepeat) return -1;
        nextRepeat += RepeatInterval;
        return now;
    }

    private static int DirectionDown(InputState input)
    {
        for (int i = 0; i < Directions.Length; i++)
            if (input.GetActionDown(Directions[i]) || input.GetGamepadButtonDown(Pad[i])) return i;
        return -1;
    }

    private static int HeldDirection(InputState input)
    {
        for (int i = 0; i < Directions.Length; i++)
            if (input.GetAction(Directions[i]) || input.GetGamepadButton(Pad[i])) return i;
        float x = input.GetGamepadAxis(GamepadAxis.LeftX), y = input.GetGamepadAxis(GamepadAxis.LeftY);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold) return -1;
        if (MathF.Abs(y) >= MathF.Abs(x)) return y < 0 ? 0 : 1;
        return x < 0 ? 2 : 3;
    }

    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();

    private static bool AnyGamepadButtonDown(InputState input)
    {
        foreach (var b in AllPadButtons)
            if (input.GetGamepadButtonDown(b)) return true;
        return false;
    }

    private static Vector2? ScreenCentre(Selectable control)
    {
        if (control.Rect is not { } rect || !(rect.Rect.Width > 0f) || !(rect.Rect.Height > 0f)) return null;
        var canvas = control.GetComponentInParent<Canvas>();
        if (canvas is null) return null;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetCanvasCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        if (float.IsNaN(centre.X) || float.IsNaN(centre.Y)) return null;
        // A control scaled to nothing has no area to press.
        if (Vector2.DistanceSquared(corners[0], corners[2]) < 1e-6f) return null;
        return canvas.CanvasToScreen(centre);
    }
}
