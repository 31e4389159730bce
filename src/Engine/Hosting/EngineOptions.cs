using Evac.Engine.Diagnostics;

namespace Evac.Engine;

/// <summary>How an engine instance is set up by its host.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the engine's random source.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The log to write to; a console logger when null.</summary>
    public Logger? Logger { get; init; }

    /// <summary>The folder holding the preference store; none means the store lives in memory only.</summary>
    public string? DataFolder { get; init; }

    /// <summary>The folder holding resource files (<c>Resources/</c> beside the executable by default).</summary>
    public string? ResourceFolder { get; init; }

    /// <summary>The shipped data folder (<c>Data/</c> beside the executable by default).</summary>
    public string? ShippedDataFolder { get; init; }

    /// <summary>
    /// Whether this run is a debug (development) build, which may keep developer facilities on; the build's own
    /// configuration unless a host or test says otherwise.
    /// </summary>
    public bool DebugBuild { get; init; } = BuildConfiguration.IsDebugBuild;
}
