using System.Numerics;

namespace Evac.Engine.UI;

/// <summary>
/// An on/off switch: a click flips it; <see cref="OnValueChanged"/> reports only real changes. The
/// <see cref="Checkmark"/> graphic shows while it is on. In a <see cref="Group"/>, turning one on turns the others off.
/// </summary>
public class Toggle : Selectable
{
    private bool isOn = true;

    /// <summary>Called with the new state after each change.</summary>
    public readonly UIEvent<bool> OnValueChanged = new();

    /// <summary>Shown while the toggle is on (its enabled flag follows the state).</summary>
    public Graphic? Checkmark;

    /// <summary>The group the toggle belongs to; set it before the toggle is enabled, or through <see cref="SetGroup"/>.</summary>
    public ToggleGroup? Group;

    [NonSerialized] private ToggleGroup? registeredGroup;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the state without reporting it.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void SetGroup(ToggleGroup? group)
    {
        registeredGroup?.Unregister(this);
        Group = group;
        registeredGroup = null;
        if (IsActiveAndEnabled) JoinGroup();
    }

    protected override void OnEnable()
    {
        JoinGroup();
        ShowCheckmark();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        registeredGroup?.Unregister(this);
        registeredGroup = null;
    }

    protected override void OnPointerUp(Vector2 canvasPoint, bool inside)
    {
        if (inside) Flip();
    }

    protected override void OnSubmit() => Flip();

    private void Flip()
    {
        if (isOn && Group is { AllowSwitchOff: false }) return;
        IsOn = !isOn;
    }

    private void JoinGroup()
    {
        if (Group is null) return;
        Group.Register(this);
        registeredGroup = Group;
        if (isOn) Group.TurnOthersOff(this);
    }

    private void Set(bool value, bool notify)
    {
        if (value == isOn) return;
        isOn = value;
        ShowCheckmark();
        if (value && IsActiveAndEnabled) Group?.TurnOthersOff(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowCheckmark()
    {
        if (Checkmark is not null) Checkmark.Enabled = isOn;
    }
}
