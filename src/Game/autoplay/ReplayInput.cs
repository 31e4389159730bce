using System.Numerics;
using Evac.Engine.Input;

namespace Evac;

/// <summary>
/// Plays a recorded run's input back, frame by frame; pointer positions are scaled when the window's size differs
/// from the recorded one. After the last frame the stick and the pointer are let go.
/// </summary>
public sealed class ReplayInput : IInputSource
{
    private readonly ReplayFile file;
    private readonly Func<Vector2> screenSize;
    private readonly ScriptedInput device = new();
    private int run;
    private int left;

    public ReplayInput(ReplayFile file, Func<Vector2> screenSize)
    {
        this.file = file;
        this.screenSize = screenSize;
        device.ConnectGamepad(true);
        left = file.Runs.Count > 0 ? file.Runs[0].Count : 0;
    }

    /// <summary>Frames played back so far.</summary>
    public long Played { get; private set; }

    /// <summary>Every recorded frame has been played.</summary>
    public bool Done => run >= file.Runs.Count;

    public void Poll(InputSnapshot snapshot)
    {
        var frame = new InputFrame(0, 0, false, 0, 0);
        if (!Done)
        {
            frame = file.Runs[run].Frame;
            Played++;
            if (--left == 0 && ++run < file.Runs.Count) left = file.Runs[run].Count;
        }
        var size = screenSize();
        if (size.X != file.ScreenWidth || size.Y != file.ScreenHeight)
            frame = frame with { PointerX = frame.PointerX * size.X / file.ScreenWidth, PointerY = frame.PointerY * size.Y / file.ScreenHeight };
        BotInput.Apply(device, frame);
        device.Poll(snapshot);
    }
}
