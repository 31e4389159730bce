namespace Evac.Engine.Rendering;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClearMode
{
    /// <summary>Fills its viewport with the background colour and clears depth.</summary>
    SolidColor,

    /// <summary>Keeps what earlier cameras drew and clears only depth (an overlay camera).</summary>
    DepthOnly,

    /// <summary>Clears nothing.</summary>
    Nothing,
}
