namespace Evac.Engine.Raylib;

/// <summary>
/// The vertex attributes of our world meshes, numbered as the locations raylib binds its shaders' attribute names to
/// (position, normal, colour; the tangent's location carries the material bytes).
/// </summary>
internal enum MeshBufferSlot
{
    Positions = 0,
    Normals = 2,
    Colors = 3,
    Materials = 4,
}
