namespace Evac.Engine.Raylib;

/// <summary>What the last frame drew.</summary>
public sealed class RenderStats
{
    /// <summary>Mesh draws issued to the GPU.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Renderers drawn through the per-frame CPU batches.</summary>
    public int BatchedRenderers { get; internal set; }

    /// <summary>Renderers drawn as part of merged static meshes.</summary>
    public int StaticRenderers { get; internal set; }

    /// <summary>Renderers whose meshes were too large to batch and were drawn on their own.</summary>
    public int SeparateRenderers { get; internal set; }

    /// <summary>Vertices sent through the per-frame batches.</summary>
    public int BatchedVertices { get; internal set; }

    /// <summary>Groups of merged static meshes merged again this frame (a static renderer came, went or changed).</summary>
    public int StaticGroupsMerged { get; internal set; }

    /// <summary>Ground shadows drawn.</summary>
    public int Shadows { get; internal set; }

    /// <summary>Size in pixels the 3D view was drawn at (smaller than the window when the rendering resolution is lowered).</summary>
    public int RenderWidth { get; internal set; }

    public int RenderHeight { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        BatchedRenderers = 0;
        StaticRenderers = 0;
        SeparateRenderers = 0;
        BatchedVertices = 0;
        Shadows = 0;
        StaticGroupsMerged = 0;
    }
}
