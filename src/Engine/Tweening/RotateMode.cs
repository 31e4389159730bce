namespace Evac.Engine.Tweening;

/// <summary>How a rotation tween travels to its end rotation.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (never more than 180°).</summary>
    Shortest,

    /// <summary>
    /// Each Euler angle runs linearly from the transform's current angle (as the transform reports it, in [0, 360))
    /// to the given one, so a turn may pass 360° (from 10° to 350° turns 340°; by (0, 720, 0) spins twice).
    /// </summary>
    Full,
}
