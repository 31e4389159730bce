using System.Numerics;
using Evac.Engine.Rendering;

namespace Evac.Engine.Raylib;

/// <summary>
/// The matrices that carry our left-handed world (X right, Y up, Z forward) into OpenGL's right-handed eye space
/// (the camera looks down −Z). All in the System.Numerics row-vector convention (<c>v * M</c>); raylib wants the
/// transpose (<see cref="ToRaylib"/>). Mirroring Z keeps every point where it was on screen, so triangles that wind
/// clockwise seen from outside (our front faces) still wind clockwise on screen: the host culls counter-clockwise
/// faces instead of OpenGL's default clockwise ones.
/// </summary>
public static class GlMatrices
{
    /// <summary>Flips the Z axis: our camera space (+Z forward) to OpenGL eye space (−Z forward).</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for a camera placed by a world position and rotation (scale ignored).</summary>
    public static Matrix4x4 View(Vector3 cameraPosition, Quaternion cameraRotation)
        => Matrix4x4.CreateTranslation(-cameraPosition) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(cameraRotation)) * MirrorZ;

    /// <summary>World to OpenGL eye space for a camera component.</summary>
    public static Matrix4x4 View(Camera camera) => camera.WorldToCameraMatrix * MirrorZ;

    /// <summary>
    /// OpenGL perspective projection: eye space (−Z forward) to clip space with depth −1 at <paramref name="near"/>
    /// and +1 at <paramref name="far"/>.
    /// </summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Our matrix in raylib's layout (column vectors), which is the transpose.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>A world point to normalised device coordinates (−1..1 each way, Y up, depth −1 near to +1 far).</summary>
    public static Vector3 WorldToNdc(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
