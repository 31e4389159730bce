using Evac.Engine.Input;

namespace Evac.Engine;

/// <summary>
/// Runs an engine without window, GPU or sound card: every frame is <see cref="FrameLength"/> seconds long, input
/// comes from <see cref="Input"/>, and nothing depends on the wall clock, so a run is the same for the same seed.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(EngineOptions? options = null, float frameLength = 1f / 60f)
    {
        if (!(frameLength > 0)) throw new ArgumentOutOfRangeException(nameof(frameLength), "A frame must last longer than 0 s.");
        Engine = new EngineCore(options);
        Engine.Application.IsHeadless = true;
        Engine.SetInputSource(Input);
        FrameLength = frameLength;
    }

    public EngineCore Engine { get; }

    /// <summary>The scripted input the engine reads each frame.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>Length of each frame in seconds of real time (1/60 s by default).</summary>
    public float FrameLength { get; set; }

    /// <summary>Drawn after each frame's logic; nothing by default.</summary>
    public IRenderer Renderer { get; set; } = NullRenderer.Instance;

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Engine.MakeCurrent();
        Engine.RunFrame(FrameLength);
        Renderer.Render(Engine);
        Engine.EndFrame();
    }

    /// <summary>Runs <paramref name="frames"/> frames, stopping early if the game asks to quit.</summary>
    public void Step(int frames)
    {
        for (int i = 0; i < frames && !Engine.Application.QuitRequested; i++) Step();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds / FrameLength - 1e-6));

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked after each frame); false if it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose() => Engine.Dispose();
}
