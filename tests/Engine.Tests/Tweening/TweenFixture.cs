using System.Numerics;

namespace Evac.Engine.Tests.Tweening;

/// <summary>A headless engine at 60 frames a second and one object at the origin to tween.</summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected readonly HeadlessHost host = new(frameLength: Frame);
    protected readonly Transform t;

    protected TweenFixture() => t = new GameObject("tweened").Transform;

    protected EngineCore Engine => host.Engine;

    public void Dispose() => host.Dispose();

    protected static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>The angle in degrees between two rotations.</summary>
    protected static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
