using System.Numerics;

namespace Evac;

/// <summary>One ray of a view cone: whether it met an obstacle, where it ended, how far, and its world yaw.</summary>
public readonly record struct ViewCastInfo(bool hit, Vector3 point, float dst, float angle);
