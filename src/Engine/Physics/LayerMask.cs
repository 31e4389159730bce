namespace Evac.Engine.Physics;

/// <summary>
/// A set of layers (bit <c>n</c> = layer <c>n</c>), used by queries to pick the colliders they see.
/// Converts to and from <see cref="int"/>. Layer names belong to the current engine: each run names its own.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    private static readonly RunSlot<string?[]> Names = RunSlot<string?[]>.MadeBy(CreateDefaultNames);

    public int Value;

    public LayerMask(int value) => Value = value;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the given layer numbers; numbers outside 0..31 are ignored.</summary>
    public static int GetMask(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers)
            if (l is >= 0 and < 32) mask |= 1 << l;
        return mask;
    }

    /// <summary>The mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>The current engine's layer with this name, or −1.</summary>
    public static int NameToLayer(string name)
    {
        var names = Names.Get();
        for (int i = 0; i < 32; i++)
            if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or an empty string.</summary>
    public static string LayerToName(int layer)
    {
        if (layer is < 0 or >= 32) return "";
        return Names.Get()[layer] ?? "";
    }

    /// <summary>Names a layer in the current engine (at start-up, before masks are built from names).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
        Names.Get()[layer] = name;
    }

    private static string?[] CreateDefaultNames()
    {
        var n = new string?[32];
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        return n;
    }

    public readonly bool Equals(LayerMask other) => Value == other.Value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;

    public override readonly int GetHashCode() => Value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;

    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
