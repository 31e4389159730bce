using Evac.Engine.Raylib;

namespace Evac.Game.Tests.UI;

/// <summary>
/// A window says in the log, once, how long after the process started it first drew the loading screen, and the frame
/// that figure counts shows it. When the game sets up and runs its first update on a worker while the window opens (as
/// the game's window run does) that is the first frame drawn; when the window runs the first update itself, that
/// frame only sets the scenes going and draws a blank screen, which does not count.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LoadingScreenWindowTests
{
    private const string Said = "The loading screen was drawn ";

    [WindowTheory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void The_frame_counted_shows_the_loading_screen_and_the_log_says_when_once(bool setUpWhileWindowOpens, int countedFrame)
    {
        using var game = new GameTestHost();
        RaylibHost? host = null;
        long drawnWhenNoted = -1;
        bool loadingScreenUp = false;
        // The frame after the one noted starts with the world as that one drew it.
        game.Engine.FrameStarted += engine =>
        {
            if (drawnWhenNoted >= 0 || engine.Application.FirstScreenDrawnAfterSeconds is null) return;
            drawnWhenNoted = host!.FrameCount - (setUpWhileWindowOpens ? 1 : 0);
            loadingScreenUp = engine.FindFirst<UIManager>()?.loadingScreen is { ActiveInHierarchy: true };
        };
        if (!setUpWhileWindowOpens) GameBoot.Start(game.Engine);
        host = new RaylibHost(game.Engine, new RaylibHostOptions
        {
            Width = 180, Height = 320, MaxFrames = 12, TargetFps = 0, FixedFrameLength = 1f / 60, EnableAudio = false,
            KeepWindowOpen = true,
            WhileWindowOpens = setUpWhileWindowOpens ? () =>
            {
                game.Engine.MakeCurrent();
                GameBoot.Start(game.Engine);
            } : null,
            FirstUpdateWhileWindowOpens = setUpWhileWindowOpens,
        });
        host.Ui.FontFile = WindowRun.ShippedFont;
        Assert.Equal(0, host.Run());

        Assert.Equal(countedFrame, drawnWhenNoted);
        Assert.True(loadingScreenUp, "the frame noted did not show the loading screen");
        var line = Assert.Single(game.Log.Entries, e => e.Message.StartsWith(Said, StringComparison.Ordinal));
        Assert.Equal($"{Said}{game.Engine.Application.FirstScreenDrawnAfterSeconds:0.00} s after the process started.", line.Message);
    }
}
