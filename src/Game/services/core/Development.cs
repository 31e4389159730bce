using Evac.Engine;
using Evac.Engine.Diagnostics;

namespace Corvane.Nimbrel.Core;

/// <summary>The service layer's switchable log, written to the engine's log.</summary>
public static class Development
{
    /// <summary>Levels <see cref="Log(string, int)"/> takes, in the engine's numbering.</summary>
    public const int LogError = 0;
    public const int LogAssert = 1;
    public const int LogWarning = 2;
    public const int LogInfo = 3;
    public const int LogException = 4;

    /// <summary>
    /// Whether the running build is a debug (development) build, which keeps its developer facilities (log lines
    /// that cannot be switched off, integration checks): the current engine's setting, else the build's own.
    /// </summary>
    public static bool IsDebugBuild => EngineCore.CurrentOrNull?.IsDebugBuild ?? BuildConfiguration.IsDebugBuild;

    private static volatile bool isActiveLog = true;

    /// <summary>Whether <see cref="Log"/> writes anything.</summary>
    public static bool IsActiveLog => isActiveLog;

    /// <summary>Switches the log; a debug build keeps it on whatever is asked.</summary>
    public static void SetActiveLog(bool isActive) => isActiveLog = isActive || IsDebugBuild;

    /// <summary>
    /// Writes <paramref name="s"/> at an engine log level: 3 information, 2 warning, 1 (assert) nothing,
    /// 0, 4 and any other value error. Goes to the current engine's log, or the process log off the main thread.
    /// </summary>
    public static void Log(string s, int type = LogInfo) => Log(EngineLogger, s, type);

    /// <summary>The current engine's log, or the process log where no engine runs (worker threads).</summary>
    public static Logger EngineLogger => EngineCore.CurrentOrNull?.Log ?? EngineLog.Current;

    /// <summary>As <see cref="Log(string, int)"/>, to a given logger (worker threads that captured their engine's log).</summary>
    public static void Log(Logger logger, string s, int type = LogInfo)
    {
        if (!isActiveLog) return;
        switch (type)
        {
            case LogInfo: logger.Info(s); break;
            case LogWarning: logger.Warning(s); break;
            case LogAssert: break;
            default: logger.Error(s); break;
        }
    }
}
