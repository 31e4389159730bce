using System.Numerics;

namespace Evac.Engine.Raylib;

/// <summary>
/// A unit normal in 32 bits, as GL's signed normalised 2-10-10-10 vertex format holds it (x in the low ten bits, then
/// y and z, the top two bits unused): a quarter of three floats, off by under a thousandth in each axis.
/// </summary>
internal static class PackedNormal
{
    public static readonly uint Up = Pack(Vector3.UnitY);

    public static uint Pack(Vector3 n) => Bits(n.X) | Bits(n.Y) << 10 | Bits(n.Z) << 20;

    /// <summary>The normal as the GPU reads it back.</summary>
    public static Vector3 Unpack(uint packed) => new(Value(packed), Value(packed >> 10), Value(packed >> 20));

    /// <summary>The height of the normal as the GPU reads it back.</summary>
    public static float Y(uint packed) => Value(packed >> 10);

    private static uint Bits(float v) => (uint)(int)MathF.Round(Math.Clamp(v, -1f, 1f) * 511f) & 0x3FF;

    // The low ten bits as a signed number, over 511 (-512 reads as -1, as GL reads it).
    private static float Value(uint bits) => Math.Max((int)(bits << 22) >> 22, -511) / 511f;
}
