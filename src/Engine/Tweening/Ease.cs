namespace Evac.Engine.Tweening;

/// <summary>
/// Shapes of a tween's progress over time. In* starts slowly, Out* ends slowly, InOut* does both.
/// The library's default is <see cref="OutQuad"/> (see <see cref="Tween.DefaultEase"/>).
/// </summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
