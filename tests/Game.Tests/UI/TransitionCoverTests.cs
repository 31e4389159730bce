/*
 * Starts a level change in the booted game and watches the cover until it goes away. Resting
 * heights are recorded first, then the fade-in is waited out, and 60 frames are sampled for hops
 * above those heights. Reduced motion must stop the hopping but leave the survivors and the
 * caption visible.
 */
using Evac.Engine;

namespace Evac.Game.Tests.UI;

/// <summary>The cover over a level change: more than a flat colour while the level is built behind it.</summary>
public sealed class TransitionCoverTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(true, false, "TRY AGAIN")]
    [InlineData(false, false, "NEXT LEVEL")]
    [InlineData(true, true, "TRY AGAIN")]
    public void While_the_level_loads_survivors_hop_in_turn_on_the_cover_over_what_comes_next(bool retry, bool reducedMotion, string caption)
    {
        GameBoot.Start(game.Engine);
        Assert.True(game.Host.StepUntil(() => game.Engine.FindFirst<UIManager>() is { startupDone: true }, 900));
        var ui = UIManager.Instance!;
        GameManager.Instance!.ReducedMotion = reducedMotion;
        var cover = ui.uiTransition!;
        var rest = cover.hoppers.Select(h => h.Rect!.AnchoredPosition.Y).ToArray();

        ui.StartTransition(retry, 0f);
        game.Host.StepSeconds(UITransition.FadeInSeconds + 0.05f);
        Assert.Equal(1f, cover.background!.Color.A, 3);
        Assert.Equal(caption, cover.caption!.Value);
        Assert.Equal(1f, cover.caption.Color.A, 3);
        var lifts = new HashSet<int>();
        for (int frame = 0; frame < 60; frame++)
        {
            game.Step();
            Assert.All(cover.hoppers, h => Assert.Equal(1f, h.Color.A, 3));
            // A hopper counts once it rises past half of HopHeight, so small movements do not
            // register.
            for (int i = 0; i < rest.Length; i++)
                if (cover.hoppers[i].Rect!.AnchoredPosition.Y > rest[i] + UITransition.HopHeight * 0.5f) lifts.Add(i);
        }
        // The set holds indices without their order in time, so this proves that all three hopped,
        // not which went first.
        Assert.Equal(reducedMotion ? Array.Empty<int>() : new[] { 0, 1, 2 }, lifts.Order());

        Assert.True(game.Host.StepUntil(() => !ui.transition!.ActiveSelf, 600));
        Assert.True(cover.caption.Color.A < 0.01f, "the caption faded out with the cover");
    }
}
