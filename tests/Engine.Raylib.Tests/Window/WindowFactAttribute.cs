using Host = Evac.Engine.Raylib.RaylibHost;

namespace Evac.Engine.Raylib.Tests.Window;

/// <summary>A test that opens a window: skipped, with the reason, when there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Host.HasDisplay(out var reason)) Skip = $"No display for a window ({reason}).";
    }
}
