using System.Numerics;
using Evac.Engine;
using Evac.Engine.UI;

namespace Evac.Game.Tests.UI;

/// <summary>A screen that slides open is drawn from its first frame in its opening pose, never first where it was left.</summary>
public sealed class ScreenOpeningTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_menu_opening_after_start_up_moves_its_buttons_smoothly_from_the_first_frame_it_shows()
    {
        GameBoot.Start(game.Engine);
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<UIManager>() is { uiMenu: not null, loadingScreen.ActiveSelf: true }, 900));
        var ui = UIManager.Instance!;
        Assert.True(game.Host.StepUntil(() => ui.mainMenu is { ActiveSelf: true }, 120));
        var play = ui.uiMenu!.play!.GameObject.Transform as RectTransform;
        Assert.NotNull(play);
        var path = new List<Vector2> { play!.AnchoredPosition };
        for (int i = 0; i < 30; i++)
        {
            game.Step();
            path.Add(play.AnchoredPosition);
        }
        // The slide covers 900 canvas units in under 0.3 s: about 60 a frame, never a jump across the screen.
        for (int i = 1; i < path.Count; i++) Assert.True(Vector2.Distance(path[i - 1], path[i]) < 200f, $"frame {i}: {path[i - 1]} -> {path[i]}");
        Assert.True(Vector2.Distance(path[0], path[^1]) > 500f, "the first frame shows the button where its slide begins");
    }
}
