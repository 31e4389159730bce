using System.Numerics;
using Evac.Engine.Rendering;

namespace Evac.Engine.UI;

/// <summary>
/// A control the pointer, the keys and the gamepad work (see <see cref="Submit"/> and <see cref="FocusScope"/>): it gets the press when one of the graphics on its object or under it is the topmost
/// target, shows a pressed tint on its <see cref="TargetGraphic"/> while held, and a disabled tint when not interactable.
/// </summary>
public abstract class Selectable : Component
{
    /// <summary>False greys the control out and ignores the pointer (it still blocks what lies under it).</summary>
    public bool Interactable = true;

    /// <summary>The graphic tinted for the pressed and disabled looks; the first graphic on the object when unset.</summary>
    public Graphic? TargetGraphic;

    public Color PressedTint = new(0.78f, 0.78f, 0.78f);
    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.7f);

    [NonSerialized] private bool pressed;

    /// <summary>
    /// Raised when a press goes down on the control, or a key or gamepad button works it, while it is not
    /// interactable, so that a game can say why nothing happens.
    /// </summary>
    public event Action<Selectable>? Refused;

    /// <summary>True while the pointer that went down on the control is held.</summary>
    public bool IsPressed => pressed;

    /// <summary>The control's rectangle transform (null when the object has a plain transform).</summary>
    public RectTransform? Rect => Transform as RectTransform;

    protected override void Awake()
    {
        TargetGraphic ??= GameObject.GetComponent<Graphic>();
    }

    protected override void OnDisable()
    {
        pressed = false;
        RefreshTint();
    }

    protected override void LateUpdate() => RefreshTint();

    internal void PointerDown(Vector2 canvasPoint)
    {
        pressed = true;
        RefreshTint();
        OnPointerDown(canvasPoint);
    }

    internal void PointerDrag(Vector2 canvasPoint) => OnPointerDrag(canvasPoint);

    internal void PointerUp(Vector2 canvasPoint, bool inside)
    {
        pressed = false;
        RefreshTint();
        OnPointerUp(canvasPoint, inside);
    }

    /// <summary>
    /// Works the control as a key or gamepad button does (a click for a button, a flip for a toggle); does nothing
    /// while it is not interactable or not active.
    /// </summary>
    public void Submit()
    {
        if (!IsActiveAndEnabled) return;
        if (!Interactable)
        {
            Refuse();
            return;
        }
        OnSubmit();
    }

    /// <summary>Raises <see cref="Refused"/>; a failing handler is reported and the input goes on.</summary>
    internal void Refuse()
    {
        var handler = Refused;
        if (handler is null) return;
        try { handler(this); }
        catch (Exception ex) { Engine.ReportError($"A refused-press handler of '{Name}' failed.", ex); }
    }

    /// <summary>Called by <see cref="Submit"/> on an interactable, active control.</summary>
    protected virtual void OnSubmit() { }

    /// <summary>Called when the pointer goes down on the control.</summary>
    protected virtual void OnPointerDown(Vector2 canvasPoint) { }

    /// <summary>Called each frame the pointer is held after going down on the control.</summary>
    protected virtual void OnPointerDrag(Vector2 canvasPoint) { }

    /// <summary>Called when the pointer is released; <paramref name="inside"/> when it is still over the control.</summary>
    protected virtual void OnPointerUp(Vector2 canvasPoint, bool inside) { }

    private void RefreshTint()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.StateTint = !Interactable ? DisabledTint : pressed ? PressedTint : Color.White;
    }
}
