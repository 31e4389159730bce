namespace Evac.Engine.Input;

/// <summary>
/// Chooses which of the connected gamepads drives the game: the first one connected, for as long as it stays
/// connected; when it goes, the lowest slot still connected takes over. A pad plugged in mid-run drives at once when
/// no other does.
/// </summary>
public sealed class GamepadChooser
{
    /// <summary>The slot that drives, or −1 when none is connected.</summary>
    public int Current { get; private set; } = -1;

    /// <summary>Updates the choice from which slots are connected now and returns it (−1 for none).</summary>
    public int Choose(ReadOnlySpan<bool> connected)
    {
        if (Current >= 0 && Current < connected.Length && connected[Current]) return Current;
        Current = connected.IndexOf(true);
        return Current;
    }
}
