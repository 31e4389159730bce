using Evac.Engine;

namespace Evac;

/// <summary>Runs the game in a window (interim: the window host is not wired in yet).</summary>
internal static class WindowRun
{
    public static bool HasDisplay(out string reason)
    {
        reason = "the window host is not available yet";
        return false;
    }

    public static int Run(EngineCore engine, CommandLine cl) => 2;
}
