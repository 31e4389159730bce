using System.Globalization;
using System.Numerics;
using Evac;
using Evac.Engine;
using Evac.Engine.Rendering;
using Evac.Engine.UI;

namespace Corvane.Nimbrel.Sdk;

/// <summary>
/// A full-screen advertisement on a canvas above every other one. An interstitial shows its close button once its
/// wait is over; a rewarded video counts down, calls its reward action when the count ends and closes a moment later,
/// and closing it before then grants nothing. Time runs in unscaled seconds, so a paused game does not stop it.
/// </summary>
public sealed class AdOverlay : Component
{
    public enum Kind
    {
        Interstitial,
        Rewarded,
    }

    /// <summary>Sort order of the overlay's canvas: above every screen of the game.</summary>
    public const int CanvasOrder = 30000;

    /// <summary>How long a granted reward stays on screen before the video closes by itself.</summary>
    public const float RewardLinger = 1f;

    public Kind kind;
    public float length = 3f;
    public Text? countdown;
    public Image? progress;
    public Button? close;
    public Button? action;
    public Text? closeHint;

    [NonSerialized] private float elapsed;
    [NonSerialized] private bool rewarded;
    [NonSerialized] private bool ended;
    [NonSerialized] private Action? onClick, onReward, onClosed;
    [NonSerialized] private int shownSeconds = -1;
    [NonSerialized] private int shownState = -1;

    /// <summary>Seconds shown so far.</summary>
    public float Elapsed => elapsed;

    /// <summary>Whether the reward was granted (rewarded videos).</summary>
    public bool Rewarded => rewarded;

    /// <summary>Builds and shows an overlay; <paramref name="onClosed"/> runs once when it goes away.</summary>
    public static AdOverlay Show(EngineCore engine, Kind kind, int hatIndex, float seconds, Action? onClick, Action? onReward, Action onClosed)
    {
        var template = Build(kind, hatIndex, seconds);
        var overlay = EngineObject.Instantiate(template).GetComponent<AdOverlay>()!;
        overlay.GameObject.DontDestroyOnLoad();
        overlay.onClick = onClick;
        overlay.onReward = onReward;
        overlay.onClosed = onClosed;
        overlay.close!.OnClick.AddListener(overlay.Close);
        overlay.action!.OnClick.AddListener(() => overlay.onClick?.Invoke());
        overlay.Refresh();
        return overlay;
    }

    /// <summary>Closes the overlay (the close button's action); a rewarded video closed before its end grants nothing.</summary>
    public void Close()
    {
        if (ended) return;
        ended = true;
        Destroy(GameObject);
        onClosed?.Invoke();
    }

    protected override void Update()
    {
        if (ended) return;
        elapsed += Engine.Time.UnscaledDeltaTime;
        if (kind == Kind.Rewarded && !rewarded && elapsed >= length)
        {
            rewarded = true;
            onReward?.Invoke();
        }
        Refresh();
        if (rewarded && elapsed >= length + RewardLinger) Close();
    }

    private void Refresh()
    {
        if (kind == Kind.Rewarded) progress!.FillAmount = length > 0 ? Math.Clamp(elapsed / length, 0f, 1f) : 1f;
        // The texts change once a second at most; they are rebuilt only then.
        int left = (int)MathF.Ceiling(MathF.Max(0, length - elapsed - 1e-4f));
        int state = kind == Kind.Interstitial ? (elapsed >= length ? 1 : 0) : (rewarded ? 1 : 0);
        if (left == shownSeconds && state == shownState) return;
        shownSeconds = left;
        shownState = state;
        string seconds = left.ToString(CultureInfo.InvariantCulture);
        if (kind == Kind.Interstitial)
        {
            bool canClose = state == 1;
            close!.GameObject.SetActive(canClose);
            countdown!.Value = canClose ? "" : "Close in " + seconds;
            countdown.Transform.Parent!.GameObject.SetActive(!canClose);
        }
        else
        {
            countdown!.Value = rewarded ? "Reward granted!" : "Reward in " + seconds;
            closeHint!.Value = rewarded ? "Enjoy your reward" : "Closing now gives no reward";
        }
    }

    private static GameObject Build(Kind kind, int hatIndex, float seconds)
    {
        var mid = new Vector2(0.5f, 0.5f);
        var root = UIObject.CreateTemplate(kind == Kind.Rewarded ? "Rewarded video" : "Interstitial").Stretch();
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.Pivot = Vector2.Zero;
        root.GameObject.AddComponent<Canvas>().SortOrder = CanvasOrder;

        // The backdrop takes every press, so nothing of the game below can be touched.
        var backdrop = UIObject.CreateTemplate("backdrop", root).Stretch().GameObject.AddComponent<Image>();
        backdrop.Color = ScreenKit.Ink;

        var tag = ScreenKit.Box(root, "ad tag", new Vector2(0, 1), new Vector2(110, -90), new Vector2(140, 80), ScreenKit.Gold, 24);
        tag.RaycastTarget = false;
        ScreenKit.Label(tag.Transform, "AD", mid, new Vector2(0, 2), new Vector2(130, 70), 50, ScreenKit.Ink);

        var pill = ScreenKit.Box(root, "countdown", new Vector2(1, 1), new Vector2(kind == Kind.Rewarded ? -360 : -230, -90),
            new Vector2(kind == Kind.Rewarded ? 400 : 320, 90), Color.Black.WithAlpha(0.45f), 45);
        pill.RaycastTarget = false;
        var countdown = ScreenKit.Label(pill.Transform, "", mid, Vector2.Zero, new Vector2(kind == Kind.Rewarded ? 380 : 300, 80), 46, Color.White);

        var closeBox = ScreenKit.Box(root, "close", new Vector2(1, 1), new Vector2(-80, -90), new Vector2(100, 100), ScreenKit.Pink, 50);
        closeBox.BottomEdge = 8;
        var close = closeBox.GameObject.AddComponent<Button>();
        ScreenKit.Label(closeBox.Transform, "X", mid, new Vector2(0, 4), new Vector2(90, 90), 58, Color.White, ScreenKit.PinkDark, 4);

        var panel = ScreenKit.Panel(root, new Vector2(900, 1180), new Vector2(0, 20));
        panel.RaycastTarget = false;
        ScreenKit.Ribbon(panel.Transform, "NEW HATS!", ScreenKit.Orange, ScreenKit.OrangeDark);
        HouseAdArt.Build(panel.Transform, new Vector2(0, 120), hatIndex);
        ScreenKit.Label(panel.Transform, HouseAdArt.Name(hatIndex), mid, new Vector2(0, -250), new Vector2(820, 100), 88, ScreenKit.Ink);
        ScreenKit.Label(panel.Transform, "Rescue survivors in style", mid, new Vector2(0, -332), new Vector2(820, 70), 50, ScreenKit.Ink.WithAlpha(0.75f));
        var action = ScreenKit.TextButton(panel.Transform, "shop now", "SHOP NOW", Icon.Cart, new Vector2(0.5f, 0), new Vector2(0, 130),
            new Vector2(640, 160), ScreenKit.Green, ScreenKit.GreenDark, 64);

        // Keys and gamepad: back closes; an interstitial's close takes the focus once it shows, while a video starts
        // with nothing focused, so a confirm key still held from the offer cannot close it early by accident.
        var scope = root.GameObject.AddComponent<FocusScope>();
        scope.BackButton = close;
        if (kind == Kind.Interstitial) scope.Primary = new Selectable?[] { close };

        var overlay = root.GameObject.AddComponent<AdOverlay>();
        overlay.kind = kind;
        overlay.length = MathF.Max(0, seconds);
        overlay.countdown = countdown;
        overlay.close = close;
        overlay.action = action;
        if (kind == Kind.Rewarded)
        {
            var track = ScreenKit.Box(root, "progress", new Vector2(0.5f, 0), new Vector2(0, 210), new Vector2(900, 44), ScreenKit.Track, 22);
            track.RaycastTarget = false;
            var fill = ScreenKit.Box(track.Transform, "fill", mid, Vector2.Zero, new Vector2(900, 44), ScreenKit.Gold, 22);
            fill.RaycastTarget = false;
            fill.Fill = ImageFill.Horizontal;
            fill.FillAmount = 0;
            overlay.progress = fill;
            overlay.closeHint = ScreenKit.Label(root, "", new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(900, 70), 44, ScreenKit.Cream);
        }
        else
        {
            ScreenKit.Label(root, "EVAC  -  rescue them all!", new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(900, 80), 52, ScreenKit.Gold);
        }
        return root.GameObject;
    }
}
