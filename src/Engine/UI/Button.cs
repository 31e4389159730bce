using System.Numerics;
using Evac.Engine.Tweening;

namespace Evac.Engine.UI;

/// <summary>
/// A push button: it clicks when the pointer is released over it after going down on it (as on a phone); sliding
/// off before release cancels. A click gives a short scale punch, in unscaled time so it works while paused.
/// </summary>
public class Button : Selectable
{
    /// <summary>Called on every click.</summary>
    public readonly UIEvent OnClick = new();

    /// <summary>Relative growth of the scale punch on a click; 0 for none.</summary>
    public float PunchStrength = 0.12f;

    public float PunchDuration = 0.25f;

    protected override void OnPointerUp(Vector2 canvasPoint, bool inside)
    {
        if (!inside) return;
        Click();
    }

    protected override void OnSubmit() => Click();

    private void Click()
    {
        Punch();
        OnClick.Invoke();
    }

    private void Punch()
    {
        if (!(PunchStrength > 0f) || !(PunchDuration > 0f)) return;
        Transform.KillTweens(complete: true);
        Transform.PunchScale(new Vector3(PunchStrength, PunchStrength, 0f), PunchDuration, vibrato: 6, elasticity: 0.5f)
            .SetUpdate(unscaled: true);
    }
}
