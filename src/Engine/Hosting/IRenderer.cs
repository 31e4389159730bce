namespace Evac.Engine;

/// <summary>Draws the state of an engine after its frame logic; the window host plugs one in, headless runs use none.</summary>
public interface IRenderer
{
    /// <summary>Draws the loaded scenes as they are now. Must not change scene state.</summary>
    void Render(EngineCore engine);
}

/// <summary>A renderer that draws nothing, for headless runs.</summary>
public sealed class NullRenderer : IRenderer
{
    public static readonly NullRenderer Instance = new();
    public void Render(EngineCore engine) { }
}
