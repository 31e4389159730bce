using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Core.AdUnits;
using Evac.Engine;

namespace Evac.Demos;

/// <summary>
/// Poses the booted game on a result or shop screen for a look at it in a window: "showcase-win" opens the win
/// screen with three stars and the level's survivors (up to three) saved, "showcase-lose" the lose screen, "showcase-shop" the shop with
/// the roulette running. The result screens show their video offers: a stand-in video unit that is always ready (and
/// never plays) is registered when no real one is. It writes coins into the player data, so run it with a data
/// folder of its own.
/// </summary>
public sealed class ScreenShowcase : Component
{
    /// <summary>The demo name: "showcase-win", "showcase-lose" or "showcase-shop".</summary>
    public string pose = "showcase-win";

    [NonSerialized] private bool dressed, bought, offered;
    [NonSerialized] private double shopSince = -1;

    /// <summary>The state a pose opens once the menu is up.</summary>
    public static UISTATE StateOf(string pose) => pose switch
    {
        "showcase-win" => UISTATE.WIN,
        "showcase-lose" => UISTATE.LOSE,
        "showcase-shop" => UISTATE.SHOP,
        _ => throw new ArgumentException($"There is no showcase called '{pose}'.", nameof(pose)),
    };

    protected override void Start()
    {
        if (pose == "showcase-shop" || Bootstrap.GetService<IVideoAds>() is not null) return;
        var container = Bootstrap.Instance ?? Bootstrap.Create(b =>
        {
            b.serviceTypes = [];
            b.loadGameScene = false;
        });
        container.AddService(new ReadyVideo());
    }

    protected override void Update()
    {
        var game = GameManager.Instance;
        var ui = UIManager.Instance;
        if (game is null || ui is null) return;
        if (game.levelController is { } lc && pose == "showcase-win" && lc.aiFollowFriend.Count < 3)
        {
            foreach (var agent in lc.allAIFollow)
                if (agent.ai == AIFollow.AI.PEOPLE && lc.aiFollowFriend.Count < 3 && !lc.aiFollowFriend.Contains(agent)) lc.aiFollowFriend.Add(agent);
        }
        // The result screens open over the menu here, not over play: hide it as play would have.
        if (ui.currState is UISTATE.WIN or UISTATE.LOSE) ui.mainMenu?.SetActive(false);
        // The real video unit becomes ready a few seconds after launch, usually after the screen has opened:
        // fill the screen again once, so that it shows its video offers.
        if (!offered && ui.currState is UISTATE.WIN or UISTATE.LOSE && AdsManager.Instance?.IsRewardedReady() == true)
        {
            offered = true;
            if (ui.currState == UISTATE.WIN) ui.uiWin?.EnableUIResult();
            else ui.uiLose?.EnableUILose();
        }
        if (!dressed && game.levelController is { } level && ui.uiShop is not null)
        {
            dressed = true;
            game.Money = 2350;
            game.TempKill = 7;
            game.TempMoney = pose == "showcase-lose" ? 85 : 640;
            if (pose == "showcase-win") level.tempStar = new[] { 0, 0, 0 };
            if (pose == "showcase-shop") game.Money = 9000;
        }
        if (pose == "showcase-shop" && !bought && ui.currState == UISTATE.SHOP && ui.shop is { ActiveSelf: true })
        {
            if (shopSince < 0) shopSince = Engine.Time.UnscaledTime;
            if (Engine.Time.UnscaledTime - shopSince < 0.6) return;
            bought = true;
            ui.uiShop?.BuySkin();
        }
    }

    /// <summary>A video unit that always reports a video ready and shows none.</summary>
    private sealed class ReadyVideo : IVideoAds
    {
        public bool RewardedVideoAvailability => true;
        public AdsContext? Context => null;
        public List<Action> onVideoAdsOpenedEvent { get; set; } = new();
        public List<Action> onVideoAdsClosedEvent { get; set; } = new();
        public List<Action<string, string, int>> onVideoAdRewardedEvent { get; set; } = new();
        public List<Action<string>> onVideoAdShowFailedEvent { get; set; } = new();
        public void ShowRewardedVideo() { }
        public void ShowRewardedVideo(AdPlacement adPlacement) { }
        public void LogVideoAds(string eventName) { }
        public AdPlacement? GetPlacement(string placementName) => null;
    }
}
