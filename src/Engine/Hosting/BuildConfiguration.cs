namespace Evac.Engine;

/// <summary>What the build itself says about how it was compiled.</summary>
public static class BuildConfiguration
{
    /// <summary>True when the code was compiled as a debug (development) build, false for a release build.</summary>
#if DEBUG
    public const bool IsDebugBuild = true;
#else
    public const bool IsDebugBuild = false;
#endif
}
