namespace Evac.Engine.Physics;

/// <summary>
/// Which layers collide with which: 32 × 32, symmetric, all pairs on by default. Changing it re-filters the
/// contacts of every world at the next physics step.
/// </summary>
public sealed class LayerMatrix
{
    private readonly uint[] rows = CreateAllOn();

    /// <summary>Bumped on every change; worlds compare it to re-filter.</summary>
    internal int Version { get; private set; }

    public bool Collides(int layerA, int layerB) => (rows[layerA & 31] & (1u << (layerB & 31))) != 0;

    /// <summary>Turns contacts between two layers off (<paramref name="ignore"/> true) or on again.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        if (Collides(layerA, layerB) == !ignore) return;
        if (ignore)
        {
            rows[layerA] &= ~(1u << layerB);
            rows[layerB] &= ~(1u << layerA);
        }
        else
        {
            rows[layerA] |= 1u << layerB;
            rows[layerB] |= 1u << layerA;
        }
        Version++;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !Collides(layerA, layerB);

    private static void Check(int layer)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }

    private static uint[] CreateAllOn()
    {
        var r = new uint[32];
        Array.Fill(r, uint.MaxValue);
        return r;
    }
}
