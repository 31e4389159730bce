namespace Evac.Engine.Animation;

/// <summary>Which clock advances an <see cref="Animator"/>.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: frozen while the time scale is 0.</summary>
    Normal,
    /// <summary>Real frame time: runs while the game is paused (pause screens).</summary>
    UnscaledTime,
}
