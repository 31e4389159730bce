using System.Numerics;

namespace Evac.Engine.Physics;

/// <summary>A footprint held as plain outlines; code may replace them at any time (every step if need be).</summary>
public sealed class Footprint : IFootprintSource
{
    private readonly List<Vector2[]> outlines = new();

    public Footprint() { }

    public Footprint(params Vector2[][] outlines)
    {
        foreach (var o in outlines) this.outlines.Add(o);
    }

    public int FootprintVersion { get; private set; }

    public int OutlineCount => outlines.Count;

    public ReadOnlySpan<Vector2> GetOutline(int index) => outlines[index];

    /// <summary>Replaces every outline with the given ones.</summary>
    public void Set(params Vector2[][] newOutlines)
    {
        outlines.Clear();
        foreach (var o in newOutlines) outlines.Add(o);
        FootprintVersion++;
    }

    /// <summary>Replaces outline <paramref name="index"/> with a copy of <paramref name="points"/>, reusing its array when the size matches.</summary>
    public void SetOutline(int index, ReadOnlySpan<Vector2> points)
    {
        while (outlines.Count <= index) outlines.Add([]);
        var arr = outlines[index];
        if (arr.Length != points.Length) outlines[index] = arr = new Vector2[points.Length];
        points.CopyTo(arr);
        FootprintVersion++;
    }

    /// <summary>An axis-aligned rectangle from (minX, minZ) to (maxX, maxZ).</summary>
    public static Vector2[] Rectangle(float minX, float minZ, float maxX, float maxZ)
        => [new(minX, minZ), new(maxX, minZ), new(maxX, maxZ), new(minX, maxZ)];
}
