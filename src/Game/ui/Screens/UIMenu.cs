using System.Globalization;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.UI;

namespace Evac;

/// <summary>The main menu: the coin balance, the shop badge, and the way into play, the settings and the shop.</summary>
public sealed class UIMenu : Component
{
    /// <summary>The screen's animator, taken when the component starts.</summary>
    public Animator? anim;
    public Button? setting;
    public Button? play;
    public Button? shop;
    /// <summary>Shows the coin balance.</summary>
    public Text? coin;
    /// <summary>The shop badge: shown while the next skin can be bought.</summary>
    public GameObject? notif;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        setting?.OnClick.AddListener(Setting);
        play?.OnClick.AddListener(Play);
        shop?.OnClick.AddListener(Shop);
        GetComponent<FocusScope>()?.OnBack.AddListener(AskToLeave);
    }

    /// <summary>The back key on the menu: asks whether to quit.</summary>
    public void AskToLeave()
    {
        Vibration.Vibrate();
        UIManager.Instance?.UIState(UISTATE.LEAVE, 0f);
    }

    /// <summary>Refreshes the badge and the balance; called when the menu opens.</summary>
    public void EnableUIMenu()
    {
        var ui = UIManager.Instance;
        if (ui is not null) ui.UpdateShopPrice();
        notif?.SetActive(ui is { canBuy: true });
        if (coin is not null && GameManager.Instance is { } game) coin.Value = game.Money.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Goes to the preparation stage, or straight into play on a bonus level (every fifth).</summary>
    public void Play()
    {
        ScreenFeedback.Press();
        var game = GameManager.Instance;
        if (game is not null && !game.IsBonusLevel) UIManager.Instance?.UIState(UISTATE.PREPARE, 0.5f);
        else ScreenPlay.Start(0.5f);
        ScreenFeedback.PlayClose(anim);
    }

    /// <summary>Opens the settings.</summary>
    public void Setting()
    {
        ScreenFeedback.PlayClose(anim);
        ScreenFeedback.Press();
        UIManager.Instance?.UIState(UISTATE.SETTINGS, 0.5f);
    }

    /// <summary>Opens the skin shop.</summary>
    public void Shop()
    {
        ScreenFeedback.PlayClose(anim);
        AudioManager.Instance?.PlaySFX(SFX.ACCEPT);
        UIManager.Instance?.UIState(UISTATE.SHOP, 0.5f);
        Vibration.Vibrate();
        var money = GameManager.Instance?.Money ?? 0;
        CorvaneManager.Instance?.SendEvent("OpenShop", "OpenShop", money.ToString(CultureInfo.InvariantCulture));
    }
}
