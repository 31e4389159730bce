using System.Globalization;
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Tweening;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// The level-won screen: the stars earned, survivors saved, zombies shot, the reward and the balance. The player
/// takes the reward and goes on (<see cref="NextStage"/>), watches a video for a double or triple reward
/// (<see cref="WatchAds"/>; the offers alternate through <see cref="adsClaimed"/>), or, with fewer than three stars,
/// watches one to play the level again (<see cref="Retry"/>). The reward is paid by six flying coins.
/// </summary>
public sealed class UIWin : Component
{
    /// <summary>Seconds of real time between a payment's start and the transition that follows it.</summary>
    public const float LeaveDelay = 1f;

    /// <summary>Seconds between the pop-ins of two stars.</summary>
    public const float StarStep = 0.3f;

    /// <summary>The screen's animator, taken when the component starts.</summary>
    public Animator? anim;

    /// <summary>Both go on to the next level without a video; entry 0 is shown when no video is ready.</summary>
    public Button?[] nextStage = new Button?[2];

    /// <summary>Entries 0 and 1 watch a video for a multiplied reward, entry 2 one to retry; entry 0's parent is the video group.</summary>
    public Button?[] watchAds = new Button?[3];

    public Text? coinText, hostageText, enemyText, rewardText;

    /// <summary>True offers the double, false the triple; kept from one win to the next.</summary>
    public bool adsClaimed = true;

    /// <summary>The marks of the double and the triple offer.</summary>
    public GameObject? ads2x, ads3x;

    /// <summary>Coins added by each of the first five coins of a payment.</summary>
    public int temp;

    /// <summary>The balance once the whole reward is paid.</summary>
    public int tempTotalCoin;

    /// <summary>The six flying coins, in order.</summary>
    public RectTransform?[] getCoin = new RectTransform?[CoinPayment.Coins];

    /// <summary>Where the coins fly to: the balance icon.</summary>
    public GameObject? coinObj;

    /// <summary>The earned-star images, in order.</summary>
    public GameObject?[] star = new GameObject?[3];

    /// <summary>The celebration thrown when the screen opens.</summary>
    public Confetti? confetti;

    /// <summary>How many times the screen was opened in this run.</summary>
    [NonSerialized] public int opened;

    /// <summary>Stars shown by the last opening.</summary>
    [NonSerialized] public int stars;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        foreach (var button in nextStage) button?.OnClick.AddListener(NextStage);
        if (watchAds.Length > 0) watchAds[0]?.OnClick.AddListener(WatchAds);
        if (watchAds.Length > 1) watchAds[1]?.OnClick.AddListener(WatchAds);
        if (watchAds.Length > 2) watchAds[2]?.OnClick.AddListener(Retry);
    }

    /// <summary>Fills the screen for the level just won; called by the switch to the win state.</summary>
    public void EnableUIResult()
    {
        opened++;
        var game = GameManager.Instance;
        var level = game?.levelController;
        int s = Math.Clamp(level?.TempStar() ?? 0, 0, 3);
        stars = s;
        foreach (var image in star) image?.SetActive(false);
        for (int i = 0; i < s && i < star.Length; i++) star[i]?.SetActive(true);

        foreach (var button in nextStage) SetInteractable(button, true);
        foreach (var button in watchAds) SetInteractable(button, true);
        AudioManager.Instance?.PlaySFX(SFX.WIN);

        if (hostageText is not null) hostageText.Value = ScreenKit.Number(level?.aiFollowFriend.Count ?? 0) + "X";
        if (enemyText is not null) enemyText.Value = ScreenKit.Number(game?.TempKill ?? 0) + "X";
        if (coinText is not null) coinText.Value = ScreenKit.Number(game?.Money ?? 0);
        if (rewardText is not null) rewardText.Value = "+" + ScreenKit.Number(game?.TempMoney ?? 0);
        bool videoReady = AdsManager.Instance?.IsRewardedReady() == true;
        Show(nextStage, 0, !videoReady);
        VideoGroup()?.SetActive(videoReady);

        Show(watchAds, 2, s < 3);
        if (s < 3)
        {
            ads2x?.SetActive(false);
            ads3x?.SetActive(false);
        }
        else
        {
            ads2x?.SetActive(adsClaimed);
            ads3x?.SetActive(!adsClaimed);
        }
        PopStars(s);
        confetti?.Throw();
    }

    /// <summary>Takes the plain reward and goes on to the next level.</summary>
    public void NextStage()
    {
        UIManager.Instance?.RaycastTarget(true);
        ScreenFeedback.Press();
        SetInteractable(nextStage.Length > 0 ? nextStage[0] : null, false);
        SetInteractable(nextStage.Length > 1 ? nextStage[1] : null, false);
        adsClaimed = false;
        PayAndLeave(GameManager.Instance?.TempMoney ?? 0);
    }

    /// <summary>Watches a video for the double (or triple) reward; a failed video takes the plain reward.</summary>
    public void WatchAds()
    {
        OfferVideo()?.ShowRewardedAd(Rewarded, NextStage);
    }

    private void Rewarded()
    {
        int m;
        if (adsClaimed)
        {
            m = 2;
            LevelEvent("ClickCoin2XAds");
        }
        else
        {
            m = 3;
            LevelEvent("ClickCoin3XAds");
            adsClaimed = true;
        }
        int reward = (GameManager.Instance?.TempMoney ?? 0) * m;
        if (rewardText is not null) rewardText.Value = "+" + ScreenKit.Number(reward);
        PayAndLeave(reward);
    }

    /// <summary>Pays <paramref name="reward"/> with the flying coins and goes on to the next level a moment later.</summary>
    private void PayAndLeave(int reward)
    {
        (temp, tempTotalCoin) = CoinPayment.Split(reward);
        GetMoneyAnimation();
        Chronos.WaitOnRealtimeSecond(() => UIManager.Instance?.StartTransition(0f, true), LeaveDelay);
    }

    /// <summary>Watches a video to play the won level again (paying nothing); a failed video takes the plain reward.</summary>
    public void Retry()
    {
        OfferVideo()?.ShowRewardedAd(() =>
        {
            LevelEvent("RetryAds");
            UIManager.Instance?.StartTransition(true, 0f);
        }, NextStage);
    }

    /// <summary>Closes the video offers against a second press and gives the press feedback; the ads manager, if any.</summary>
    private AdsManager? OfferVideo()
    {
        foreach (var button in watchAds) SetInteractable(button, false);
        ScreenFeedback.Press();
        var ads = AdsManager.Instance;
        if (ads is null) MDL.LogWarning("There is no ads manager to show a video; the offer stays closed");
        return ads;
    }

    /// <summary>Hides the input blocker.</summary>
    public void RaycastTarget() => UIManager.Instance?.RaycastTarget(false);

    /// <summary>Pays <see cref="temp"/> per coin and <see cref="tempTotalCoin"/> in all with the six flying coins.</summary>
    public void GetMoneyAnimation() => CoinPayment.Pay(getCoin, coinObj, coinText, temp, tempTotalCoin, _ => PunchBalance());

    private void PunchBalance()
    {
        if (coinObj is null) return;
        var t = coinObj.Transform;
        t.KillTweens(complete: true);
        t.PunchScale(new Vector3(0.25f, 0.25f, 0f), 0.2f, vibrato: 6, elasticity: 0.5f);
    }

    /// <summary>The earned stars grow in one after another with a little overshoot.</summary>
    private void PopStars(int s)
    {
        for (int i = 0; i < s && i < star.Length; i++)
        {
            if (star[i] is not { } shown) continue;
            var t = shown.Transform;
            t.KillTweens();
            t.LocalScale = Vector3.Zero;
            t.ScaleTo(1f, 0.35f).SetDelay(0.25f + StarStep * i).SetEase(Ease.OutBack);
        }
    }

    private GameObject? VideoGroup() => watchAds.Length > 0 ? watchAds[0]?.Transform.Parent?.GameObject : null;

    private static void Show(Button?[] buttons, int i, bool active)
    {
        if (i < buttons.Length) buttons[i]?.GameObject.SetActive(active);
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null) button.Interactable = on;
    }

    private static void LevelEvent(string id)
        => CorvaneManager.Instance?.SendEvent(id, "Level", GameManager.Instance?.Level ?? 0);

}
