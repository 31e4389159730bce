using Evac.Engine;
using Evac.Engine.Diagnostics;

namespace Evac;

/// <summary>The game's logging facade, writing to the engine's log through each value's text form.</summary>
public static class MDL
{
    /// <summary>Information and warnings are written only when true; it is true for the whole run.</summary>
    public static readonly bool isDebugBuild = true;

    private static Logger Sink => EngineCore.CurrentOrNull?.Log ?? EngineLog.Current;

    public static void Log(object? obj)
    {
        if (isDebugBuild) Sink.Info(obj?.ToString() ?? "Null");
    }

    public static void LogWarning(object? obj)
    {
        if (isDebugBuild) Sink.Warning(obj?.ToString() ?? "Null");
    }

    public static void LogError(object? obj) => Sink.Error(obj?.ToString() ?? "Null");
}
