using System.Numerics;

namespace Evac;

/// <summary>A vector as a level file writes it: an object with the number fields "x", "y" and "z".</summary>
public sealed class FileVector
{
    public float x;
    public float y;
    public float z;

    public FileVector()
    {
    }

    public FileVector(Vector3 v)
    {
        x = v.X;
        y = v.Y;
        z = v.Z;
    }

    public Vector3 ToVector3() => new(x, y, z);
}
