using System.Numerics;

namespace Evac.Engine.Particles;

/// <summary>Where new particles start and which way they fly.</summary>
public enum EmissionShapeKind
{
    /// <summary>Anywhere inside a ball of <see cref="EmissionShape.Radius"/>, flying outward.</summary>
    Sphere,
    /// <summary>The upper half (+Y) of a ball, flying outward and up.</summary>
    Hemisphere,
    /// <summary>From a disc of <see cref="EmissionShape.Radius"/> on the local ground, flying up (+Y) within
    /// <see cref="EmissionShape.Angle"/> degrees of the axis; particles from the rim lean out the most.</summary>
    Cone,
    /// <summary>Anywhere inside a box of <see cref="EmissionShape.BoxSize"/> centred on the system, flying up (+Y).</summary>
    Box,
}

/// <summary>
/// The emitter's shape in the particle system's local space. Cones and hemispheres open along local +Y, so an effect
/// sprays upward unless its object is turned.
/// </summary>
public readonly record struct EmissionShape(EmissionShapeKind Kind, float Radius, float Angle, Vector3 BoxSize)
{
    public static EmissionShape Sphere(float radius) => new(EmissionShapeKind.Sphere, radius, 0, Vector3.Zero);
    public static EmissionShape Hemisphere(float radius) => new(EmissionShapeKind.Hemisphere, radius, 0, Vector3.Zero);
    public static EmissionShape Cone(float angleDegrees, float radius) => new(EmissionShapeKind.Cone, radius, angleDegrees, Vector3.Zero);
    public static EmissionShape Box(Vector3 size) => new(EmissionShapeKind.Box, 0, 0, size);

    /// <summary>Picks a start position and a unit direction for one particle, both in local space.</summary>
    public void Sample(ref ParticleRandom random, out Vector3 position, out Vector3 direction)
    {
        float radius = MathF.Max(0f, Radius);
        switch (Kind)
        {
            case EmissionShapeKind.Hemisphere:
            case EmissionShapeKind.Sphere:
            {
                direction = RandomUnitVector(ref random);
                if (Kind == EmissionShapeKind.Hemisphere) direction.Y = MathF.Abs(direction.Y);
                position = direction * (radius * MathF.Cbrt(random.NextFloat()));
                break;
            }
            case EmissionShapeKind.Cone:
            {
                float angle = Math.Clamp(Angle, 0f, 90f) * (MathF.PI / 180f);
                float phi = random.NextFloat() * MathF.Tau;
                var (sinPhi, cosPhi) = MathF.SinCos(phi);
                float tilt;
                if (radius > 0)
                {
                    float fraction = MathF.Sqrt(random.NextFloat());
                    position = new Vector3(cosPhi * fraction * radius, 0, sinPhi * fraction * radius);
                    tilt = angle * fraction;
                }
                else
                {
                    position = Vector3.Zero;
                    // Uniform over the spherical cap of the cone.
                    float cosTilt = 1f - random.NextFloat() * (1f - MathF.Cos(angle));
                    tilt = MathF.Acos(Math.Clamp(cosTilt, -1f, 1f));
                }
                var (sinTilt, cosTilt2) = MathF.SinCos(tilt);
                direction = new Vector3(sinTilt * cosPhi, cosTilt2, sinTilt * sinPhi);
                break;
            }
            case EmissionShapeKind.Box:
            {
                position = new Vector3(
                    (random.NextFloat() - 0.5f) * BoxSize.X,
                    (random.NextFloat() - 0.5f) * BoxSize.Y,
                    (random.NextFloat() - 0.5f) * BoxSize.Z);
                direction = Vector3.UnitY;
                break;
            }
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitY;
                break;
        }
    }

    private static Vector3 RandomUnitVector(ref ParticleRandom random)
    {
        float z = random.NextFloat() * 2f - 1f;
        float phi = random.NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (s, c) = MathF.SinCos(phi);
        return new Vector3(r * c, z, r * s);
    }
}
