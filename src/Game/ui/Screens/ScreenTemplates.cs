using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// The code-built templates of the thirteen screens, registered as resources under <c>Prefabs/UI/&lt;Name&gt;</c>.
/// The menu, preparation, tutorial, HUD, settings, pause, leave, win, lose and shop screens are laid out by their own
/// builders; the loading, transition and blocker screens are built here. A test hands in a screen of its own by
/// registering it as the resource before <see cref="Install"/>, which leaves registered ones in place.
/// </summary>
public static class ScreenTemplates
{
    /// <summary>The screen names, in the order the screen manager loads them.</summary>
    public static readonly string[] Names =
        { "Loading", "Menu", "Gameplay", "Prepare", "Tutorial", "Shop", "Settings", "Win", "Lose", "Pause", "Leave", "Transition", "Raycast" };

    private static readonly Color Sky = ScreenKit.Sky;
    private static readonly Color SkyDeep = ScreenKit.Blue;
    private static readonly Color Ink = ScreenKit.Ink;
    private static readonly Color Sun = ScreenKit.Gold;
    private static readonly Color Green = ScreenKit.Green;

    /// <summary>The point 62 % up the loading screen that its heading hangs from and its sun is centred on.</summary>
    private static readonly Vector2 Hung = new(0.5f, 0.62f);

    /// <summary>Registers every screen template with <paramref name="engine"/>'s resources, leaving ones already there.</summary>
    public static void Install(EngineCore engine)
    {
        foreach (var name in Names)
        {
            var path = Const.UI_PATH + name;
            if (!engine.Resources.IsRegistered(path)) engine.Resources.RegisterLazy(path, () => Build(name));
        }
    }

    /// <summary>Builds the template of screen <paramref name="name"/>.</summary>
    public static GameObject Build(string name)
    {
        return name switch
        {
            "Loading" => BuildLoading(),
            "Transition" => BuildTransition(),
            "Raycast" => BuildBlocker(),
            "Win" => WinScreen.BuildTemplate(),
            "Lose" => LoseScreen.BuildTemplate(),
            "Shop" => ShopScreen.BuildTemplate(),
            "Menu" => MenuScreen.BuildTemplate(),
            "Gameplay" => GameplayScreen.BuildTemplate(),
            "Prepare" => PrepareScreen.BuildTemplate(),
            "Tutorial" => TutorialScreen.BuildTemplate(),
            "Settings" => SettingsScreen.BuildTemplate(),
            "Pause" => PauseScreen.BuildTemplate(),
            "Leave" => LeaveScreen.BuildTemplate(),
            _ => throw new ArgumentException($"There is no screen called '{name}'.", nameof(name)),
        };
    }

    private static GameObject BuildLoading()
    {
        var root = Screen("Loading");
        var back = Fill(root, "background", Sky);
        back.RaycastTarget = true;
        // Soft sun and hills behind the title.
        Box(root, "sun", Hung, Vector2.Zero, new Vector2(760, 760), Color.FromHex("#A6E3F5"), 380);
        Box(root, "hill far", new Vector2(0.2f, 0f), new Vector2(0, 40), new Vector2(1100, 700), Color.FromHex("#8EDB72"), 350);
        Box(root, "hill near", new Vector2(0.85f, 0f), new Vector2(0, -60), new Vector2(1200, 640), Green, 320);

        // The survivor over the title and its line, a column hung from a point 62 % up the screen; the line tucks into
        // the room the title's box keeps under its letters. Each piece has its anchor and pivot at one point (62 % up
        // its height, as the column's anchor), so it fills its place in the column exactly.
        var heading = ScreenKit.Stack(root, "heading", FlowDirection.Column, 33, Hung, new Vector2(0, 364.6f), new Vector2(0.5f, 1f));
        Icon(heading, Engine.UI.Icon.Survivor, Hung, Vector2.Zero, 170, Sun);
        var words = ScreenKit.Stack(heading, "words", FlowDirection.Column, -22.6f, ScreenKit.Centre, Vector2.Zero);
        var title = Label(words, "title", "EVAC", Hung, Vector2.Zero, new Vector2(1000, 320), 300, Color.White);
        title.OutlineWidth = 14;
        title.OutlineColor = Ink;
        title.ShadowOffset = new Vector2(0, -14);
        title.ShadowColor = Ink.WithAlpha(0.35f);
        var tag = Label(words, "tagline", "RESCUE THE SURVIVORS", Hung, Vector2.Zero, new Vector2(900, 90), 58, Ink);
        tag.OutlineWidth = 0;

        // The caption over the bar, a column whose foot is a little under 25 % of the height. The caption's words start
        // at its box's left, which sits right of the middle, so that its longest text ("LOADING...") reads centred.
        var progress = ScreenKit.Stack(root, "progress", FlowDirection.Column, 37, new Vector2(0.5f, 0.25f), new Vector2(0, -16),
            new Vector2(0.5f, 0f));
        var caption = Label(progress, "caption", "LOADING", ScreenKit.Centre, new Vector2(160, 0), new Vector2(700, 100), 64, Color.White);
        caption.OutlineWidth = 5;
        caption.OutlineColor = Ink;
        caption.Alignment = TextAlignment.MiddleLeft;

        var track = Box(progress, "bar", ScreenKit.Centre, Vector2.Zero, new Vector2(760, 64), Ink.WithAlpha(0.35f), 32);
        track.RaycastTarget = false;
        var fill = Box(track.Transform, "fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Sun, 32);
        fill.Rect!.Pivot = Vector2.Zero;
        fill.Rect.AnchorMax = Vector2.One;
        fill.RaycastTarget = false;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.Rect;

        var loading = root.GameObject.AddComponent<UILoading>();
        loading.loading = caption;
        loading.loadingBar = slider;
        return root.GameObject;
    }

    private static GameObject BuildTransition()
    {
        var root = Screen("Transition");
        var back = Fill(root, "background", SkyDeep.WithAlpha(0f));
        back.RaycastTarget = true;
        var transition = root.GameObject.AddComponent<UITransition>();
        transition.background = back;
        // While the next level is built behind it, the cover shows three survivors hopping in turn and what comes next:
        // a row of survivors over the caption, the gap between their feet and the caption at the middle of the screen.
        var card = ScreenKit.Stack(root, "card", FlowDirection.Column, 80, ScreenKit.Centre, new Vector2(0, 190), new Vector2(0.5f, 1f));
        var hoppers = ScreenKit.Row(card, "hoppers", 40);
        transition.hoppers = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var hopper = Box(hoppers, "hopper" + i, ScreenKit.Centre, Vector2.Zero, new Vector2(150, 150), Sun.WithAlpha(0f), 0);
            hopper.Sprite = UISprite.Of(Engine.UI.Icon.Survivor);
            transition.hoppers[i] = hopper;
        }
        transition.caption = Label(card, "caption", "", ScreenKit.Centre, Vector2.Zero, new Vector2(900, 110), 72, Color.White.WithAlpha(0f));
        return root.GameObject;
    }

    private static GameObject BuildBlocker()
    {
        var root = Screen("Raycast");
        Fill(root, "blocker", new Color(0f, 0f, 0f, 0f)).RaycastTarget = true;
        return root.GameObject;
    }

    /// <summary>A full-screen template root.</summary>
    private static RectTransform Screen(string name) => UIObject.CreateTemplate(name).Stretch();

    private static Image Fill(RectTransform parent, string name, Color color)
    {
        var image = UIObject.CreateTemplate(name, parent).Stretch().GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A box that ignores presses; see <see cref="ScreenKit.Box"/>.</summary>
    private static Image Box(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float radius)
    {
        var image = ScreenKit.Box(parent, name, anchor, position, size, color, radius, pivot: anchor);
        image.RaycastTarget = false;
        return image;
    }

    private static void Icon(Transform parent, Engine.UI.Icon icon, Vector2 anchor, Vector2 position, float size, Color color)
        => Box(parent, icon.ToString(), anchor, position, new Vector2(size, size), color, 0).Sprite = UISprite.Of(icon);

    /// <summary>A label under its own name, which the screens' code finds it by; see <see cref="ScreenKit.Label"/>.</summary>
    private static Text Label(Transform parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color)
    {
        var text = ScreenKit.Label(parent, value, anchor, position, size, fontSize, color);
        text.GameObject.Name = name;
        text.Rect!.Pivot = anchor;
        return text;
    }
}
