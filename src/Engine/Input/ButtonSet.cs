namespace Evac.Engine.Input;

/// <summary>Held state of a set of buttons across two frames, giving the down and up edges.</summary>
internal sealed class ButtonSet
{
    private readonly bool[] held;
    private readonly bool[] down;
    private readonly bool[] up;

    public ButtonSet(int count)
    {
        held = new bool[count];
        down = new bool[count];
        up = new bool[count];
    }

    public bool Held(int index) => held[index];

    public bool Down(int index) => down[index];

    public bool Up(int index) => up[index];

    /// <summary>
    /// Moves to the next frame. A button counts as held when <paramref name="nowHeld"/> or
    /// <paramref name="pressedDuringFrame"/> says so; null means none. Returns true when any went down.
    /// </summary>
    public bool Advance(bool[]? nowHeld, bool[]? pressedDuringFrame)
    {
        bool anyDown = false;
        for (int i = 0; i < held.Length; i++)
        {
            bool now = (nowHeld != null && nowHeld[i]) || (pressedDuringFrame != null && pressedDuringFrame[i]);
            bool before = held[i];
            down[i] = now && !before;
            up[i] = !now && before;
            held[i] = now;
            anyDown |= down[i];
        }
        return anyDown;
    }
}
