namespace Evac.Game.Tests;

/// <summary>A table of tests that open the game's window: skipped, with the reason, when there is no display to open it on.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowRun.HasDisplay(out var reason)) Skip = $"No display for a window ({reason}).";
    }
}
