namespace Evac.Engine.Particles;

/// <summary>The space particles live in once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

/// <summary>How the host draws each particle.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera, turned by the particle's rotation.</summary>
    Billboard,
    /// <summary>A small cube turned about the vertical axis by the particle's rotation.</summary>
    Cube,
    /// <summary>
    /// A round disc facing the camera that fades from the particle's colour at its centre to nothing at its rim:
    /// a soft glow, puff or spark rather than a hard square.
    /// </summary>
    Soft,
}

/// <summary>How particle colours combine with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Ordinary transparency by alpha.</summary>
    Alpha,
    /// <summary>Colours add up (glows, sparks); alpha scales the added colour.</summary>
    Additive,
}
