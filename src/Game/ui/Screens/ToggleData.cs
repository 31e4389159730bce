using Evac.Engine;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// One switch of the settings screen: its toggle, the knob moved along x and the "on" background faded in and out.
/// A component on the switch's object, so that copies of a screen template point at their own parts.
/// </summary>
public sealed class ToggleData : Component
{
    /// <summary>A label for the designer.</summary>
    public string name = "";
    /// <summary>The knob; moved along its local x axis.</summary>
    public RectTransform? handle;
    /// <summary>The background of the on state.</summary>
    public Image? backgroundOn;
    /// <summary>Holds the on/off state and reports changes.</summary>
    public Toggle? toggle;
}
