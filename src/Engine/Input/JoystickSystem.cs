namespace Evac.Engine.Input;

/// <summary>Polls every enabled joystick once a frame, at the first physics step or frame update, before game code reads it.</summary>
internal sealed class JoystickSystem : IEngineSystem
{
    private readonly List<Joystick> sticks = new();
    private long polledFrame = -1;

    public int Order => -1000;

    public static JoystickSystem For(EngineCore engine)
    {
        return engine.GetOrAddSystem(static e =>
        {
            var system = new JoystickSystem();
            e.FrameStarted += system.Poll;
            return system;
        });
    }

    public void Add(Joystick j)
    {
        if (!sticks.Contains(j)) sticks.Add(j);
    }

    public void Remove(Joystick j) => sticks.Remove(j);

    private void Poll(EngineCore engine)
    {
        if (polledFrame == engine.Time.FrameCount) return;
        polledFrame = engine.Time.FrameCount;
        for (int i = 0; i < sticks.Count; i++) sticks[i].Poll();
    }
}
