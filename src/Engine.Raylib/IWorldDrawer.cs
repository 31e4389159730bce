using Evac.Engine.Rendering;

namespace Evac.Engine.Raylib;

/// <summary>
/// Extra world geometry drawn inside each camera's 3D pass, after the transparent surfaces: depth is tested but not
/// written and back faces are not culled. Owned and disposed by the <see cref="SceneRenderer"/> that draws it.
/// </summary>
internal interface IWorldDrawer : IDisposable
{
    /// <summary>Draws for <paramref name="camera"/> with the scene's shader; returns the number of draw calls.</summary>
    int Draw(Camera camera, LitShader shader);
}
