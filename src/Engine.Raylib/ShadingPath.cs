namespace Evac.Engine.Raylib;

/// <summary>Which program of the <see cref="LitShader"/> a draw uses.</summary>
internal enum ShadingPath
{
    /// <summary>Lit per vertex, one face shown (culling on): most of the world.</summary>
    PerVertex = 0,

    /// <summary>Lit per vertex for both faces, the pixel picking the one it shows (double-sided and see-through draws).</summary>
    PerVertexTwoSided = 1,

    /// <summary>The whole lighting per pixel, with panels on upright faces: panelled materials.</summary>
    PerPixel = 2,

    /// <summary>
    /// Lit per vertex with nothing left for the pixels: draws with no upright face that darkens toward the ground
    /// (unlit ones, floors, or any while the scene does not darken faces there). One face or both look the same only
    /// when unlit.
    /// </summary>
    Flat = 3,
}
