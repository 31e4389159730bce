/*
 * Measures where the screens put their pieces, by instantiating each template on one shared canvas
 * and comparing rectangles in canvas units. Show builds a screen, lets its opening animation
 * settle and lays the canvas out for a window size; Bounds lays it out again at that size and
 * returns an element's rectangle. A test may therefore switch pieces on and off between two calls
 * of Bounds and see the effect at once. Y grows upwards throughout, so a lower piece has the
 * smaller Y. Near compares the results.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.UI;
using Evac.Game.Tests.Flow;

namespace Evac.Game.Tests.UI;

/// <summary>
/// Where the rows and columns of the shop, the controls panel, the result screens, the loading screen and the cover
/// between levels put things, in canvas units, for a tall and a wide window: pieces that share a place share it
/// exactly, hiding one piece moves no other, and what an animation moves comes back to its place.
/// </summary>
public sealed class ScreenLayoutTests : IDisposable
{
    private readonly FlowFixture flow = new();
    private readonly Canvas canvas;
    /// <summary>
    /// The window size last passed to Show. Bounds uses it for every later layout, so measure after
    /// Show, or the sizes here apply.
    /// </summary>
    private int width = 540, height = 960;

    public ScreenLayoutTests() => canvas = flow.AddScreens().Canvas;

    public void Dispose() => flow.Dispose();

    /// <summary>
    /// The size is stored first, for Bounds to reuse. T has to sit on the root of the built object,
    /// since the component is looked up there and not among the children.
    /// </summary>
    private T Show<T>(Func<GameObject> build, int width, int height) where T : Component
    {
        (this.width, this.height) = (width, height);
        var screen = EngineObject.Instantiate(build(), canvas.Transform);
        flow.Step(30); // the opening animation has settled
        canvas.Layout(width, height);
        return screen.GetComponent<T>()!;
    }

    /// <summary>
    /// Corner 0 is taken as the lower left and corner 2 as the upper right: (10, 20) and (110, 60)
    /// give X 10, Y 20, width 100 and height 40. The element must have a RectTransform, or the cast
    /// throws.
    /// </summary>
    private UIRect Bounds(Component element)
    {
        canvas.Layout(width, height); // after whatever the test showed or hid
        Span<Vector2> c = stackalloc Vector2[4];
        ((RectTransform)element.Transform).GetCanvasCorners(c);
        return new UIRect(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    /// <summary>
    /// Two decimals absorb the rounding of float layout while still catching a shift of a tenth of
    /// a unit.
    /// </summary>
    private static void Near(UIRect expected, UIRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Shop_slots_are_two_rows_of_three_round_the_grid_centre_and_each_cover_lies_over_its_button(int width, int height)
    {
        var shop = Show<UIShop>(ShopScreen.BuildTemplate, width, height);
        var step = ShopScreen.SlotSize + ShopScreen.SlotGap;
        // GridCentre is an offset from the middle of the canvas, so the expected place follows the
        // window's shape.
        var centre = canvas.Size / 2 + ShopScreen.GridCentre;
        for (int i = 0; i < shop.skin.Length; i++)
        {
            var slot = Bounds(shop.skin[i]!.Transform);
            Near(ShopScreen.SlotSize, slot.Size);
            // i % 3 - 1 gives columns -1, 0 and 1. The whole-number division i / 3 gives rows 0.5
            // and -0.5, the upper one first. Slot 4 is in column 0, row -0.5: straight below the
            // centre by half a step.
            Near(centre + new Vector2((i % 3 - 1) * step.X, (0.5f - i / 3) * step.Y), slot.Center);
        }
        shop.soldOut!.SetActive(true);
        shop.purchasing!.SetActive(true);
        shop.equippedSkin!.SetActive(true);
        var buy = Bounds(shop.buySkin!);
        Near(buy, Bounds(shop.soldOut.Transform));
        Near(buy, Bounds(shop.purchasing.Transform));
        Near(Bounds(shop.changeBtn!), Bounds(shop.equippedSkin.Transform));
        // The price sits beside the coin, inside the button.
        var price = Bounds(shop.price!);
        // Both ends of the price are checked, as a long text could start inside the button and run
        // out of it.
        Assert.InRange(price.X, buy.X, buy.X + buy.Width);
        Assert.InRange(price.X + price.Width, buy.X, buy.X + buy.Width);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Controls_key_buttons_stand_in_one_column_at_even_steps_with_the_message_under_the_last_and_the_panel_ends_under_the_foot(int width, int height)
    {
        var settings = Show<UISettings>(SettingsScreen.BuildTemplate, width, height);
        var controls = settings.controlsPanel!;
        // Opening the settings does not show this panel, so it is switched on here and given its
        // own 30 steps to settle.
        controls.GameObject.SetActive(true);
        flow.Step(30);
        var first = Bounds(controls.keyButtons[0]!);
        var panel = Bounds(controls.Transform.Find("panel")!);
        for (int i = 0; i < controls.keyButtons.Length; i++)
        {
            var key = Bounds(controls.keyButtons[i]!);
            Near(first.Size, key.Size);
            // Row i lies i steps under the first, a step being one button height plus the gap.
            // With a height of 60 and a gap of 10, row 2 would be 140 lower.
            Near(new Vector2(first.X, first.Y - i * (first.Height + ControlsPanel.RowGap)), key.Min);
            Assert.Equal(panel.X + panel.Width - 40, key.X + key.Width, 2);
            // The label's centre stands 6 units above its button's centre.
            Near(key.Center, Bounds(controls.keyLabels[i]!).Center - new Vector2(0, 6));
        }
        Assert.Equal(panel.Y + panel.Height - ControlsPanel.FirstRowTop, first.Y + first.Height, 2);
        var last = Bounds(controls.keyButtons[^1]!);
        var message = Bounds(controls.message!);
        Assert.Equal(last.Y - ControlsPanel.RowGap, message.Y + message.Height, 2);
        var close = Bounds(controls.close!);
        Assert.Equal(message.Y - ControlsPanel.FootGap, close.Y + close.Height, 2);
        // Together with the checks above, which run down from the panel's top edge, this ties the
        // panel's height to its rows: another row without a taller panel fails here.
        Assert.Equal(panel.Y + ControlsPanel.FootBottom, close.Y, 2);
        Assert.Equal(close.Y, Bounds(controls.defaults!).Y, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Win_gold_stars_cover_their_places_next_and_bonus_share_one_and_a_hidden_replay_keeps_no_thanks_in_place(int width, int height)
    {
        var win = Show<UIWin>(WinScreen.BuildTemplate, width, height);
        var places = new List<UIRect>();
        for (int i = 0; i < win.star.Length; i++)
        {
            // The gold star is switched on before it is measured against its parent, which marks
            // the place.
            win.star[i]!.SetActive(true);
            var star = Bounds(win.star[i]!.Transform);
            Near(Bounds(win.star[i]!.Transform.Parent!), star);
            places.Add(star);
        }
        // The side stars are smaller and lower than the middle one, evenly either side of it.
        Assert.Equal(places[1].Center.X - ResultKit.StarStep, places[0].Center.X, 2);
        Assert.Equal(places[1].Center.X + ResultKit.StarStep, places[2].Center.X, 2);
        Assert.Equal(places[1].Center.Y - ResultKit.StarDip, places[0].Center.Y, 2);
        Assert.Equal(WinScreen.SideStar, places[2].Width, 2);

        win.nextStage[0]!.GameObject.SetActive(true);
        // This button is shown through its parent, while the next button is switched on itself.
        // Both are on when compared, so the shared place is measured with each in view.
        win.watchAds[0]!.Transform.Parent!.GameObject.SetActive(true);
        Near(Bounds(win.nextStage[0]!), Bounds(win.watchAds[0]!));

        win.watchAds[2]!.GameObject.SetActive(true);
        var noThanks = Bounds(win.nextStage[1]!);
        Assert.True(Bounds(win.watchAds[2]!).Y > noThanks.Y + noThanks.Height, "REPLAY stands over NO THANKS");
        win.watchAds[2]!.GameObject.SetActive(false);
        // Measured again with REPLAY hidden: a layout that closed the gap would move NO THANKS and
        // fail.
        Near(noThanks, Bounds(win.nextStage[1]!));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Lose_retry_has_one_place_with_or_without_the_video_and_the_cause_line_sits_between_stars_and_stats(int width, int height)
    {
        var lose = Show<UILose>(LoseScreen.BuildTemplate, width, height);
        lose.retry[0]!.GameObject.SetActive(true);
        // The retry that goes with the video is switched on through its parent, and must land
        // exactly on the one without.
        lose.retry[1]!.Transform.Parent!.GameObject.SetActive(true);
        Near(Bounds(lose.retry[0]!), Bounds(lose.retry[1]!));
        Assert.True(Bounds(lose.skip!).Y > Bounds(lose.retry[1]!).Y + Bounds(lose.retry[1]!).Height, "the skip offer stands over RETRY");

        var cause = Bounds(lose.causeText!);
        Assert.True(Bounds(lose.star[1]!).Y > cause.Y + cause.Height, "the cause line is under the stars");
        Assert.True(cause.Y > Bounds(lose.hostageText!).Y, "the cause line is over the stats");
        Assert.Equal(Bounds(lose.hostageText!).Center.Y, Bounds(lose.enemyText!).Center.Y, 2);
    }

    [Fact]
    public void A_text_buttons_words_stay_its_child_named_label_so_the_zoom_pulse_still_swells_them()
    {
        var prepare = Show<UIPrepare>(PrepareScreen.BuildTemplate, 540, 960);
        // The lookup by name is part of the check, since the pulse has to find the words under
        // that name.
        var words = prepare.zoom!.Transform.Find("label")!;
        Assert.NotNull(words.GameObject.GetComponent<Text>());
        prepare.animZoomIn!.Enabled = true;
        prepare.animZoomIn.Play("Pulse");
        flow.Step(30); // about half the pulse's period: near its largest
        Assert.True(words.LocalScale.X > 1.1f, $"the words swell with the pulse (scale {words.LocalScale.X})");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Loading_heading_and_bar_stand_at_their_heights_and_only_the_title_lifts_as_the_screen_closes(int width, int height)
    {
        var loading = Show<UILoading>(() => ScreenTemplates.Build("Loading"), width, height);
        // The heading and the bar hang from fractions of the canvas height, with fixed offsets
        // from there. On a canvas 1920 high, high is 1190.4 and low is 480, which puts the title's
        // centre at 1192.
        float middle = canvas.Size.X / 2, high = canvas.Size.Y * 0.62f, low = canvas.Size.Y * 0.25f;
        var survivor = Bounds(loading.Transform.Find("heading/Survivor")!);
        var title = Bounds(loading.Transform.Find("heading/words/title")!);
        var tagline = Bounds(loading.Transform.Find("heading/words/tagline")!);
        var bar = Bounds(loading.loadingBar!);
        var caption = Bounds(loading.loading!);
        Near(new Vector2(middle, high + 279.6f), survivor.Center);
        Near(new Vector2(middle, high + 1.6f), title.Center);
        Near(new Vector2(middle, high - 180.8f), tagline.Center);
        // The bar is 760 wide about the middle and starts 16 under low: from 464 to 528 when low
        // is 480.
        Near(new UIRect(middle - 380, low - 16, 760, 64), bar);
        // The caption's words start 190 in from the bar's left, 37 over it.
        Near(new Vector2(bar.X + 190, bar.Y + bar.Height + 37), caption.Min);

        loading.FadeAnimation();
        // At nine tenths of the close the title has risen but the screen is still on and can be
        // measured. The later two tenths bring the total to 1.1 times the length, past the end.
        flow.Game.Host.StepSeconds(UILoading.CloseSeconds * 0.9f);
        Assert.True(Bounds(loading.Transform.Find("heading/words/title")!).Y > title.Y + 60, "the title lifts as the screen closes");
        Near(survivor, Bounds(loading.Transform.Find("heading/Survivor")!));
        Near(bar, Bounds(loading.loadingBar!));
        flow.Game.Host.StepSeconds(UILoading.CloseSeconds * 0.2f);
        Assert.False(loading.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Cover_survivors_stand_in_a_row_over_the_caption_and_each_hops_up_from_its_place_and_back(int width, int height)
    {
        var manager = GameManager.Instance!;
        // Set before the cover is shown, so that the rectangles kept in rest are true resting
        // places and not a moment of a hop.
        manager.ReducedMotion = true; // every survivor at rest
        var cover = Show<UITransition>(() => ScreenTemplates.Build("Transition"), width, height);
        var middle = canvas.Size / 2;
        var rest = cover.hoppers.Select(h => Bounds(h)).ToArray();
        var caption = Bounds(cover.caption!);
        // The left edges are 265 and 75 left of the middle and 115 right of it; at 150 wide that
        // leaves 40 between neighbours.
        for (int i = 0; i < rest.Length; i++)
            Near(new UIRect(middle.X - 75 + (i - 1) * 190, middle.Y + 40, 150, 150), rest[i]);
        // The caption's top is 40 under the middle and the survivors' feet 40 over it, so 80 units
        // lie between them.
        Near(new UIRect(middle.X - 450, middle.Y - 150, 900, 110), caption);

        manager.ReducedMotion = false;
        // Gathers the survivors seen above half the hop height in any of the 60 frames, as they
        // need not be up in the same one.
        var lifted = new HashSet<int>();
        for (int frame = 0; frame < 60; frame++)
        {
            flow.Step();
            for (int i = 0; i < rest.Length; i++)
            {
                var now = Bounds(cover.hoppers[i]);
                // The whole shift from rest must equal the hop's own offset, so a survivor pushed
                // sideways or moved by the layout fails in that frame.
                Near(rest[i].Min + new Vector2(0, cover.hoppers[i].Rect!.AnchoredPosition.Y), now.Min);
                if (now.Y > rest[i].Y + UITransition.HopHeight * 0.5f) lifted.Add(i);
            }
        }
        // Sorted first, because a hash set promises no order.
        Assert.Equal(new[] { 0, 1, 2 }, lifted.Order());
        Near(caption, Bounds(cover.caption!));
        // Asking for reduced motion in mid-hop has to bring each survivor back to its place within
        // one step.
        manager.ReducedMotion = true;
        flow.Step();
        for (int i = 0; i < rest.Length; i++) Near(rest[i], Bounds(cover.hoppers[i]));
    }
}
