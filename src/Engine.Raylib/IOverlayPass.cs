namespace Evac.Engine.Raylib;

/// <summary>Something drawn in screen space after the 3D world, such as the UI or a debug overlay.</summary>
public interface IOverlayPass
{
    /// <summary>Called inside the frame's drawing, with 2D drawing set up for the whole window.</summary>
    void Draw(EngineCore engine, RenderStats stats);
}
