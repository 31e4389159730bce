using Evac.Engine.Raylib;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Every shipped level, drawn in a window, allocates nothing a frame once in play: the scene's batches, shadows,
/// view cones, particles and the UI pass included, on top of the play itself (which the headless test covers).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowPlayAllocationTests
{
    // Played headless up to the warm-up's end (first paths, turns, caches), then drawn: the first window of drawn
    // frames builds the renderer's buffers, the least of the windows after it is the figure.
    private const int WarmUpFrames = 600, DrawnWindows = 4, WindowFrames = 120;

    [WindowTheory]
    [MemberData(nameof(SteadyPlayAllocationTests.Levels), MemberType = typeof(SteadyPlayAllocationTests))]
    public void A_level_drawn_in_play_allocates_nothing_a_frame(int level)
    {
        using var game = new GameTestHost(seed: 9);
        GameBoot.Start(game.Engine, level: level, play: true);
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<GameManager>() is { IsGameplay: true }, 60 * 30), "the level never came into play");
        SoundBank.RenderAll();
        game.Step(WarmUpFrames);

        // A small window: the figure is the CPU's side of drawing, which does not grow with the pixels.
        var host = new RaylibHost(game.Engine, new RaylibHostOptions
        {
            Width = 180, Height = 320, MaxFrames = WindowFrames * DrawnWindows, AllocationWindow = WindowFrames, TargetFps = 0,
            FixedFrameLength = 1f / 60, EnableAudio = false, KeepWindowOpen = true,
        });
        host.Ui.FontFile = WindowRun.ShippedFont;
        Assert.Equal(0, host.Run());

        Assert.True(game.Engine.FindFirst<GameManager>() is { IsGameplay: true }, "the level left play during the run");
        Assert.True(host.LeastAllocationPerFrame == 0,
            $"level {level} allocated {host.LeastAllocationPerFrame:0.##} bytes a frame drawn in a window (least of {DrawnWindows - 1} windows of {WindowFrames} frames)");
    }
}
