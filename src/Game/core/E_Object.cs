using System.Numerics;
using System.Text.Json.Serialization;

namespace Evac;

/// <summary>
/// One object a level file places: the key of its template in the level's dictionary and its placement. The file
/// stores position, scale and rotation (Euler degrees) multiplied by 1000; <see cref="ToEngineUnits"/> divides them
/// back once, when the object is spawned.
/// </summary>
public sealed class E_Object
{
    public int k;
    public FileVector p = new();
    public FileVector s = new();
    public FileVector r = new();

    /// <summary>Key of the template in the level's dictionary.</summary>
    [JsonIgnore] public int Key { get => k; set => k = value; }

    [JsonIgnore] public Vector3 Position { get => p.ToVector3(); set => p = new FileVector(value); }
    [JsonIgnore] public Vector3 Scale { get => s.ToVector3(); set => s = new FileVector(value); }
    [JsonIgnore] public Vector3 Rotation { get => r.ToVector3(); set => r = new FileVector(value); }

    /// <summary>The factor between file units and engine units.</summary>
    public const float FileScale = 1000f;

    /// <summary>Divides position, rotation and scale by 1000, storing the results back into the record.</summary>
    public void ToEngineUnits()
    {
        Position /= FileScale;
        Rotation /= FileScale;
        Scale /= FileScale;
    }
}
