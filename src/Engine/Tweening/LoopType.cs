namespace Evac.Engine.Tweening;

/// <summary>How a looping tween plays each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start value to the end value again.</summary>
    Restart,

    /// <summary>Loops alternate direction: start to end, end to start, and so on.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last ended, adding the change once more (a staircase).</summary>
    Incremental,
}
