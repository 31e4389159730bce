using Evac.Engine;
using Evac.Engine.Raylib;

namespace Evac;

/// <summary>Runs the game in a window through the Raylib host.</summary>
internal static class WindowRun
{
    public static bool HasDisplay(out string reason) => RaylibHost.HasDisplay(out reason);

    public static int Run(EngineCore engine, CommandLine cl)
        => new RaylibHost(engine, new RaylibHostOptions { MaxFrames = cl.Frames, ScreenshotPath = cl.ScreenshotPath }).Run();
}
