namespace Evac.Engine.Rendering;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClearMode
{
    /// <summary>Fills its viewport with the background colour and clears depth.</summary>
    SolidColor,

    /// <summary>Clears nothing.</summary>
    Nothing,
}
