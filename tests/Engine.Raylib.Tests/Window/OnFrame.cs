namespace Evac.Engine.Raylib.Tests.Window;

/// <summary>Runs the action given for a frame number (1 for the first frame) in that frame's update.</summary>
internal sealed class OnFrame : Component
{
    public readonly Dictionary<int, Action> Actions = new();
    private int frame;

    protected override void Update()
    {
        if (Actions.TryGetValue(++frame, out var act)) act();
    }
}
