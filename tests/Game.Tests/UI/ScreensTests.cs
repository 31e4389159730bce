/*
 * Builds one screen at a time from its template and checks what it shows, requests and stores.
 * Show puts the copy under the fixture's canvas and lets it settle, Tap presses a control where it
 * stands in the window, and Box measures a part for the layout tests. Outcomes are read from
 * ui.requests, flow.Events, the manager's values and the screen's own parts. Manager values that a
 * test depends on are set before Show. Tap's arithmetic holds for the 540 × 960 window only, so
 * the tests that lay the canvas out for other sizes measure and do not tap.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Input;
using Evac.Engine.UI;
using Evac.Game.Tests.Flow;

namespace Evac.Game.Tests.UI;

/// <summary>Screens copied from their templates onto a canvas in a 540 × 960 window, pressed through scripted pointer input.</summary>
public sealed class ScreensTests : IDisposable
{
    private readonly FlowFixture flow = new();
    private readonly UIManager ui;
    private readonly Canvas canvas;

    public ScreensTests() => (ui, canvas) = flow.AddScreens();

    public void Dispose() => flow.Dispose();

    /// <summary>
    /// T has to sit on the template's root object, because the component is looked up on the copy
    /// itself. The null-forgiving mark checks nothing: a wrong T surfaces only when the test first
    /// uses the result.
    /// </summary>
    private T Show<T>(Func<GameObject> build) where T : Component
    {
        var screen = EngineObject.Instantiate(build(), canvas.Transform);
        flow.Step(30); // half a second: the opening animation has settled

        return screen.GetComponent<T>()!;
    }

    /// <summary>
    /// Converts the control's centre from canvas units, with y counted up from the bottom, to
    /// window pixels, with y counted down from the top. The canvas is twice the window here, hence
    /// the halving: a centre at (540, 576) becomes (270, 960 - 288) = (270, 672). A tap uses up two
    /// frames, which matters to tests that act while a tween is running.
    /// </summary>
    private void Tap(Selectable control)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        control.Rect!.GetCanvasCorners(corners);
        var centre = (corners[0] + corners[2]) / 2;
        var screen = new Vector2(centre.X / 2, 960 - centre.Y / 2);
        flow.Game.Host.Input.MovePointer(screen);
        flow.Game.Host.Input.PointerDown(PointerButton.Left);
        // Press and release each get a frame of their own, so the input is processed once with the
        // button down and once with it up.
        flow.Step();
        flow.Game.Host.Input.PointerUp(PointerButton.Left);
        flow.Step();
    }

    /// <summary>
    /// Levels 5 and 10 are bonus levels and skip preparation, while 4 does not. Assert.Single also
    /// proves that opening the menu requests nothing by itself.
    /// </summary>
    [Theory]
    [InlineData(4, UISTATE.PREPARE)]
    [InlineData(5, UISTATE.INGAME)]
    [InlineData(10, UISTATE.INGAME)]
    public void Menu_play_prepares_an_ordinary_level_and_starts_a_bonus_level(int level, UISTATE expected)
    {
        flow.Manager.Level = level;
        var menu = Show<UIMenu>(MenuScreen.BuildTemplate);
        // The counter belongs to the Vibration type and not to the fixture, so the test compares
        // against a value read beforehand instead of assuming zero.
        int buzzes = Vibration.Count;
        Tap(menu.play!);
        Assert.Equal((expected, 0.5f), Assert.Single(ui.requests));
        Assert.Equal(buzzes + 1, Vibration.Count);
    }

    [Fact]
    public void Menu_shows_the_balance_and_its_other_buttons_open_settings_and_shop()
    {
        flow.Manager.Money = 321;
        var menu = Show<UIMenu>(MenuScreen.BuildTemplate);
        menu.EnableUIMenu();
        Assert.Equal("321", menu.coin!.Value);
        Assert.False(menu.notif!.ActiveSelf);
        Tap(menu.setting!);
        Tap(menu.shop!);
        Assert.Equal(new[] { UISTATE.SETTINGS, UISTATE.SHOP }, ui.requests.Select(r => r.State));
        // The event's third value is the balance as text, so it must match the 321 stored above.
        Assert.Contains(("OpenShop", "OpenShop", "321"), flow.Events);
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal, so their component-wise minimum and maximum give the whole
    /// box. Y grows upwards: Min.Y is the lower edge and Max.Y the upper one.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(Component part)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        ((RectTransform)part.Transform).GetCanvasCorners(corners);
        return (Vector2.Min(corners[0], corners[2]), Vector2.Max(corners[0], corners[2]));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 2400)] // a phone taller than the reference: the canvas is taller than 1920
    public void Menu_parts_slide_in_and_come_to_rest_in_their_places_in_the_layout(int width, int height)
    {
        var menu = Show<UIMenu>(MenuScreen.BuildTemplate);
        // The screen was built at the fixture's size and is laid out again here, so its parts must
        // follow the canvas. Size is read afterwards, and the expected places are fractions of it
        // or fixed distances from its edges. At 540 × 960 the canvas is 1080 × 1920, which puts
        // the title's centre at 1382.4 and the play button's at 576.
        canvas.Layout(width, height);
        var size = canvas.Size;
        var title = menu.GetComponentsInChildren<Text>(true).Single(t => t.GameObject.Name == "title");
        var subtitle = menu.GetComponentsInChildren<Text>(true).Single(t => t.GameObject.Name == "subtitle");
        var (titleMin, titleMax) = Box(title);
        Assert.Equal(0.72f * size.Y, (titleMin.Y + titleMax.Y) / 2, 2);
        Assert.Equal(size.X / 2, (titleMin.X + titleMax.X) / 2, 2);
        Assert.Equal(titleMin.Y + 8 - 100, Box(subtitle).Min.Y, 2); // the line tucks 8 units into the title's box
        var (playMin, playMax) = Box(menu.play!);
        Assert.Equal(0.3f * size.Y, (playMin.Y + playMax.Y) / 2, 2);
        Assert.Equal(playMin.Y - 127.2f, Box(menu.shop!).Max.Y, 2);
        // The coin text's parent is measured because that image is the visible counter; the text
        // is only a part inside it.
        var (coinMin, coinMax) = Box(menu.coin!.Transform.Parent!.GetComponent<Image>()!);
        Assert.Equal(new Vector2(40, size.Y - 40), new Vector2(coinMin.X, coinMax.Y));
        Assert.Equal(new Vector2(size.X - 40, size.Y - 30), Box(menu.setting!).Max);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Settings_switch_rows_line_up_and_follow_one_another_down_the_panel(int width, int height)
    {
        var settings = Show<UISettings>(SettingsScreen.BuildTemplate);
        canvas.Layout(width, height);
        var rows = settings.toggleData.Select(d => d!).ToArray();
        // Child 1 of each row must be its name text. Putting another child before it would break
        // this lookup.
        var names = rows.Select(d => Box(d.Transform.Parent!.GetChild(1).GetComponent<Text>()!)).ToArray();
        var tracks = rows.Select(d => Box(d.toggle!)).ToArray();
        for (int i = 1; i < rows.Length; i++)
        {
            // Rows without an icon keep its place, so every name and every switch stands where the first one does.
            Assert.Equal(names[0].Min.X, names[i].Min.X, 2);
            Assert.Equal(tracks[0].Min.X, tracks[i].Min.X, 2);
            // Y grows upwards, so the earlier row has the larger value and the 160 unit pitch
            // comes out positive.
            Assert.Equal(160f, tracks[i - 1].Min.Y - tracks[i].Min.Y, 2);
        }
        Assert.True(names[0].Max.X < tracks[0].Min.X, "the name ends before its switch");
        Assert.True(tracks[^1].Min.Y > Box(settings.controls!).Max.Y, "CONTROLS is below the last switch");
        Assert.True(Box(settings.controls!).Min.Y > Box(settings.accept!).Max.Y, "OK is below CONTROLS");
        // The panel holds them all: the first switch under its top, OK above its foot.
        var panel = Box(settings.Transform.Find("panel")!.GetComponent<Image>()!);
        Assert.Equal(230f, panel.Max.Y - (tracks[0].Min.Y + tracks[0].Max.Y) / 2, 2);
        Assert.Equal(100f, Box(settings.accept!).Min.Y - panel.Min.Y, 2);
        // If the last switch ended at 500, its row would end at 490 and CONTROLS would have to
        // start at 415.
        Assert.Equal(75f, tracks[^1].Min.Y - 10 - Box(settings.controls!).Max.Y, 2); // a row is 10 taller than its switch at each side
    }

    [Fact]
    public void Prepare_zoom_then_zoom_out_ends_with_the_zoom_button_forward_and_back_goes_to_the_menu()
    {
        var prepare = Show<UIPrepare>(PrepareScreen.BuildTemplate);
        prepare.EnableUI();
        Tap(prepare.zoom!);
        // The tap has used two frames, so both pairs of tweens overlap. The later call must win: a
        // completion from the first pair may not leave the zoom button shrunk or the wrong
        // animation enabled.
        prepare.ZoomOut(); // before the first pair of tweens ends
        flow.Step(40);
        Assert.Equal(Vector3.One, prepare.zoom!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, prepare.zoomOut!.Transform.LocalScale);
        Assert.True(prepare.animZoomIn!.Enabled);
        Assert.False(prepare.animZoomOut!.Enabled);
        Tap(prepare.back!);
        Assert.Equal((UISTATE.MENU, 0f), ui.requests[^1]);
        Tap(prepare.play!);
        Assert.Equal((UISTATE.INGAME, 0f), ui.requests[^1]);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(7, false)]
    public void The_HUD_resets_for_a_level_and_pause_stops_time(int level, bool bonus)
    {
        flow.Manager.Level = level;
        var hud = Show<UIGameplay>(GameplayScreen.BuildTemplate);
        hud.EnableUIGameplay();
        Assert.Equal("Lvl " + level, hud.levelText!.Value);
        Assert.Equal("x0", hud.keyText!.Value);
        Assert.Equal(bonus, hud.bonusLevel!.ActiveSelf);
        // Exactly one of the two detail objects is active: index 0 on an ordinary level, index 1
        // on a bonus level.
        Assert.Equal(!bonus, hud.detail[0].ActiveSelf);
        Assert.Equal(bonus, hud.detail[1].ActiveSelf);
        Assert.Equal(Vector3.Zero, hud.keyText.Transform.Parent!.LocalScale);

        Tap(hud.pause!);
        Assert.Equal((UISTATE.PAUSE, 0f), ui.requests[^1]);
        flow.Step(2);
        Assert.Equal(0f, flow.Engine.Time.TimeScale);
        Assert.False(hud.zoom!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void Stored_settings_take_effect_at_start_up_without_events_and_a_switch_press_sends_one(bool sound, bool music, bool vibrate)
    {
        var audio = new GameObject("AudioManager").AddComponent<AudioManager>();
        flow.Manager.Sound = sound;
        flow.Manager.BGM = music;
        flow.Manager.Vibrate = vibrate;
        var settings = Show<UISettings>(SettingsScreen.BuildTemplate);
        settings.Init();
        flow.Step();

        // Init moves the switches to the stored values, which must not count as the player
        // changing them.
        Assert.DoesNotContain(flow.Events, e => e.Id is "SFX" or "BGM" or "Vibrate");
        // The order is sound, music, vibration, motion and safe cones. The last two are not set
        // here and show their defaults, on and off.
        Assert.Equal([sound, music, vibrate, true, false], settings.toggleData.Select(t => t!.toggle!.IsOn));
        Assert.Equal(!sound, audio.audioSourceSFX!.Mute);
        Assert.Equal(vibrate, Vibration.Enabled);
        Assert.Equal((sound, music, vibrate), (flow.Manager.Sound, flow.Manager.BGM, flow.Manager.Vibrate));

        Tap(settings.toggleData[1]!.toggle!);
        // The event reports the value after the press, so music that was on sends "0".
        Assert.Equal(("BGM", "BGM", music ? "0" : "1"), Assert.Single(flow.Events, e => e.Id is "SFX" or "BGM" or "Vibrate"));
        Assert.Equal(!music, flow.Manager.BGM);
    }

    [Fact]
    public void Settings_apply_the_stored_values_at_start_up_and_store_each_switch()
    {
        flow.Manager.Sound = false;
        var settings = Show<UISettings>(SettingsScreen.BuildTemplate);
        settings.Init();
        // Only sound was stored as off, so the vibration switch checked next shows its default,
        // on.
        Assert.False(settings.toggleData[0]!.toggle!.IsOn);
        Assert.True(settings.toggleData[2]!.toggle!.IsOn);
        Assert.True(Vibration.Enabled);

        Tap(settings.toggleData[1]!.toggle!);
        Tap(settings.toggleData[2]!.toggle!);
        Assert.False(flow.Manager.BGM);
        Assert.False(flow.Manager.Vibrate);
        Assert.False(Vibration.Enabled);
        Assert.Contains(("BGM", "BGM", "0"), flow.Events);

        // Counted while vibration is off. Switching it on must leave the number alone, and the OK
        // press that follows must add exactly one.
        int buzzes = Vibration.Count;
        Tap(settings.toggleData[2]!.toggle!); // switching vibration back on gives no buzz for that press
        Assert.True(flow.Manager.Vibrate);
        Assert.Equal(buzzes, Vibration.Count);
        Tap(settings.accept!);
        Assert.Equal((UISTATE.MENU, 0.5f), ui.requests[^1]);
        Assert.Equal(buzzes + 1, Vibration.Count);
    }
}
