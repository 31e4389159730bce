using System.Numerics;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// Presses screen buttons as a finger does: the pointer goes down on the middle of the button for one frame and
/// comes up the next.
/// </summary>
public sealed class ScreenPresser
{
    private readonly BotInput input;
    private int phase;

    public ScreenPresser(BotInput input) => this.input = input;

    /// <summary>A press is under way.</summary>
    public bool Busy => phase > 0;

    /// <summary>Whether a finger could press <paramref name="control"/> now.</summary>
    public static bool CanPress(Selectable? control)
        => control is { IsActiveAndEnabled: true, Interactable: true, Rect: not null } && control.GetComponentInParent<Canvas>() is not null;

    /// <summary>Starts a press on <paramref name="control"/>; false when it cannot be pressed.</summary>
    public bool Press(Selectable? control)
    {
        if (Busy || !CanPress(control)) return false;
        var canvas = control!.GetComponentInParent<Canvas>()!;
        Span<Vector2> corners = stackalloc Vector2[4];
        control.Rect!.GetCanvasCorners(corners);
        input.Pointer(canvas.CanvasToScreen((corners[0] + corners[2]) / 2), held: true);
        phase = 1;
        return true;
    }

    /// <summary>Lifts the finger of a press made last frame; call at the start of every frame.</summary>
    public void Tick()
    {
        if (phase == 0) return;
        input.Pointer(input.PointerPosition, held: false);
        phase = 0;
    }
}
