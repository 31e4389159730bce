using System.Numerics;

namespace Evac.Engine.Tweening;

/// <summary>Something with a colour the tweens can change: RGBA in 0..1 as a <see cref="Vector4"/> (W is alpha).</summary>
public interface IColorTarget
{
    Vector4 ColorValue { get; set; }
}
