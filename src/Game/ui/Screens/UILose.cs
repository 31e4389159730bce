using System.Globalization;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// The level-lost screen: empty stars, the zombies shot, the coins the level still pays and the balance. The player
/// retries the level (the coins are paid first) or watches a video to skip it; a failed video falls back to the retry.
/// </summary>
public sealed class UILose : Component
{
    /// <summary>Seconds of real time between the payment's start and the retry transition.</summary>
    public const float LeaveDelay = 1f;

    /// <summary>The screen's animator, taken when the component starts.</summary>
    public Animator? anim;

    /// <summary>Both retry; entry 0 is shown when no video is ready, entry 1's parent is the video group.</summary>
    public Button?[] retry = new Button?[2];

    /// <summary>Watches a video to skip the level.</summary>
    public Button? skip;

    public Text? coinText, rewardText, hostageText, enemyText;

    /// <summary>Coins added by each of the first five coins of the payment.</summary>
    public int temp;

    /// <summary>The balance once the whole reward is paid.</summary>
    public int tempTotalCoin;

    /// <summary>The six flying coins, in order.</summary>
    public RectTransform?[] getCoin = new RectTransform?[CoinPayment.Coins];

    /// <summary>Where the coins fly to: the balance icon.</summary>
    public GameObject? coinObj;

    /// <summary>The star images.</summary>
    public Image?[] star = new Image?[3];

    /// <summary>Star pictures; entry 0 is the empty star.</summary>
    public UISprite?[] starSpr = { UISprite.Of(Icon.Star) };

    /// <summary>How many times the screen was opened in this run.</summary>
    [NonSerialized] public int opened;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        foreach (var button in retry) button?.OnClick.AddListener(Retry);
        skip?.OnClick.AddListener(Skip);
    }

    /// <summary>The line that says what caught the player.</summary>
    public Text? causeText;

    /// <summary>Fills the screen for the level just lost; called by the switch to the lose state.</summary>
    public void EnableUILose()
    {
        if (causeText is not null) causeText.Value = GameManager.Instance?.LevelController?.loseCause ?? "";
        opened++;
        AudioManager.Instance?.PlaySFX(SFX.LOSE);
        var game = GameManager.Instance;
        if (coinText is not null) coinText.Value = ScreenKit.Number(game?.Money ?? 0);
        if (rewardText is not null) rewardText.Value = "+" + ScreenKit.Number(game?.TempMoney ?? 0);
        var empty = starSpr.Length > 0 ? starSpr[0] : null;
        foreach (var image in star)
            if (image is not null) image.Sprite = empty;
        if (hostageText is not null) hostageText.Value = "0X";
        if (enemyText is not null) enemyText.Value = ScreenKit.Number(game?.TempKill ?? 0) + "X";
        if (skip is not null) skip.Interactable = true;
        bool videoReady = AdsManager.Instance?.IsRewardedReady() == true;
        ShowRetry(0, !videoReady);
        VideoGroup()?.SetActive(videoReady);
    }

    /// <summary>Pays the level's coins and plays it again.</summary>
    public void Retry()
    {
        UIManager.Instance?.RaycastTarget(true);
        ScreenFeedback.Press();
        GetMoneyAnimation();
        Chronos.WaitOnRealtimeSecond(() => UIManager.Instance?.StartTransition(true, 0f), LeaveDelay);
    }

    /// <summary>Watches a video to skip to the next level (paying nothing); a failed video retries instead.</summary>
    public void Skip()
    {
        if (skip is not null) skip.Interactable = false;
        ScreenFeedback.Press();
        var ads = AdsManager.Instance;
        if (ads is null)
        {
            MDL.LogWarning("There is no ads manager to show a video; the skip stays closed");
            return;
        }
        ads.ShowRewardedAd(() =>
        {
            CorvaneManager.Instance?.SendEvent("SkipAds", "Level", GameManager.Instance?.Level ?? 0);
            UIManager.Instance?.StartTransition(false, 0f);
        }, Retry);
    }

    /// <summary>Pays the level's coins with the six flying coins.</summary>
    public void GetMoneyAnimation()
    {
        (temp, tempTotalCoin) = CoinPayment.Split(GameManager.Instance?.TempMoney ?? 0);
        CoinPayment.Pay(getCoin, coinObj, coinText, temp, tempTotalCoin);
    }

    private GameObject? VideoGroup() => retry.Length > 1 ? retry[1]?.Transform.Parent?.GameObject : null;

    private void ShowRetry(int i, bool active)
    {
        if (i < retry.Length) retry[i]?.GameObject.SetActive(active);
    }

}
