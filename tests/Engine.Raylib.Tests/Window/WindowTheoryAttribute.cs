using Host = Evac.Engine.Raylib.RaylibHost;

namespace Evac.Engine.Raylib.Tests.Window;

/// <summary>A table of window tests: skipped, with the reason, when there is no display to open a window on.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Host.HasDisplay(out var reason)) Skip = $"No display for a window ({reason}).";
    }
}
