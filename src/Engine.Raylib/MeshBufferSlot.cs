namespace Evac.Engine.Raylib;

/// <summary>The GPU buffers of a raylib mesh, numbered as <c>UpdateMeshBuffer</c> takes them.</summary>
internal enum MeshBufferSlot
{
    Positions = 0,
    TexCoords = 1,
    Normals = 2,
    Colors = 3,
    Tangents = 4,
    SecondTexCoords = 5,
    Indices = 6,
}
