namespace Evac.Engine.UI;

/// <summary>Keeps at most one of its toggles on; without <see cref="AllowSwitchOff"/> the one that is on stays on when pressed.</summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff;

    [NonSerialized] private readonly List<Toggle> toggles = new();

    /// <summary>The toggles now in the group.</summary>
    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t)) toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    /// <summary>Turns every other toggle of the group off (reporting each change).</summary>
    internal void TurnOthersOff(Toggle on)
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i] != on && toggles[i].IsOn) toggles[i].IsOn = false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        for (int i = 0; i < toggles.Count; i++)
            if (toggles[i].IsOn) return toggles[i];
        return null;
    }
}
