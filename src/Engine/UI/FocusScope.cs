namespace Evac.Engine.UI;

/// <summary>
/// Marks a screen or panel that the keys and the gamepad can work. While it is the topmost open scope (highest
/// canvas, then the one opened last), one of its controls has the focus: the first <see cref="Primary"/> control that
/// can be pressed when the scope opens, and then whichever the direction keys move it to. The back key presses
/// <see cref="BackButton"/>, or raises <see cref="OnBack"/> when there is none. See <see cref="UIFocus"/>.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The controls that take the focus when the scope opens, in order of preference.</summary>
    public Selectable?[] Primary = Array.Empty<Selectable?>();

    /// <summary>Pressed by the back key (Escape, the gamepad's east button) when it can be pressed; null for none.</summary>
    public Selectable? BackButton;

    /// <summary>False leaves the direction keys to the game (a HUD in play): the focus stays on the primary controls.</summary>
    public bool Navigable = true;

    /// <summary>Raised by the back key when there is no <see cref="BackButton"/>, while a control of the scope can be pressed.</summary>
    public readonly UIEvent OnBack = new();

    [NonSerialized] internal Selectable? lastFocused;
    [NonSerialized] internal long openedAt;
    [NonSerialized] internal bool wantsPrimary;

    protected override void OnEnable() => UIInputSystem.For(Engine).Focus.Open(this);

    protected override void OnDisable() => UIInputSystem.For(Engine).Focus.Close(this);
}
