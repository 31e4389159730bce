using System.Numerics;

namespace Evac;

/// <summary>The two points found on either side of an obstacle's edge between two rays of a view cone.</summary>
public readonly record struct EdgeInfo(Vector3 pointA, Vector3 pointB);
