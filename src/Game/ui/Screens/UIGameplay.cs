using System.Globalization;
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Tweening;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// The heads-up display while a level is played: the level label, survivors saved out of all, keys held, the
/// weapon cool-down ring, the bonus banner, the pause button and the zoom button that starts play.
/// </summary>
public sealed class UIGameplay : Component
{
    public const float KeyPanelDuration = 0.4f;

    /// <summary>The screen's animator (no state of it is played by the code).</summary>
    public Animator? anim;
    public Button? pause;
    public Text? levelText;
    public Text? peopleText;
    public Text? keyText;
    /// <summary>The weapon cool-down ring; its parent object holds the indicator group.</summary>
    public Image? cooldown;
    public GameObject[] weapon = Array.Empty<GameObject>();
    /// <summary>Goal hints: entry 0 for an ordinary level, entry 1 for a bonus level.</summary>
    public GameObject[] detail = Array.Empty<GameObject>();
    public GameObject? bonusLevel;
    public Button? zoom;

    protected override void Start()
    {
        pause?.OnClick.AddListener(Pause);
        zoom?.OnClick.AddListener(ZoomIn);
    }

    /// <summary>Resets the HUD for a new play; called when the game screen opens.</summary>
    public void EnableUIGameplay()
    {
        var game = GameManager.Instance;
        var ui = UIManager.Instance;
        if (game is { Tutorial: true }) ui?.SetActiveTutorial(true);
        int level = game?.Level ?? 1;
        bool bonus = game?.IsBonusLevel ?? false;
        if (levelText is not null) levelText.Value = "Lvl " + level.ToString(CultureInfo.InvariantCulture);
        if (peopleText is not null) peopleText.Value = "0/" + (game?.levelController?.totalAI ?? 0).ToString(CultureInfo.InvariantCulture);
        if (keyText is not null) keyText.Value = "x0";
        bonusLevel?.SetActive(bonus);
        if (KeyPanel is { } panel) panel.LocalScale = Vector3.Zero;
        if (detail.Length > 0) detail[0]?.SetActive(!bonus);
        if (detail.Length > 1) detail[1]?.SetActive(bonus);
        if (ui is not null) ui.RaycastTarget(false);
        CooldownGroup?.SetActive(false);
        foreach (var w in weapon) w?.SetActive(false);
        if (cooldown is not null)
        {
            Tween.KillTweensOf(cooldown);
            cooldown.FillAmount = 0f;
        }
    }

    /// <summary>Refreshes the survivor and key counters.</summary>
    public void UpdateUIGameplay()
    {
        var level = GameManager.Instance?.levelController;
        if (peopleText is not null)
            peopleText.Value = (level?.totalInside ?? 0).ToString(CultureInfo.InvariantCulture) + "/" + (level?.totalAI ?? 0).ToString(CultureInfo.InvariantCulture);
        if (keyText is not null) keyText.Value = "x" + (level?.character?.totalKey ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Hides the cool-down indicator group when a weapon is used.</summary>
    public void UseWeapon(float cd) => CooldownGroup?.SetActive(false);

    /// <summary>Picking up a weapon changes nothing on the HUD.</summary>
    public void GetWeapon(object? t) { }

    /// <summary>Hides the bonus-level banner.</summary>
    public void SetActive() => bonusLevel?.SetActive(false);

    /// <summary>Stops play, pulls the camera out and opens the pause screen.</summary>
    public void Pause()
    {
        zoom?.GameObject.SetActive(false);
        var game = GameManager.Instance;
        if (game is not null) game.IsGameplay = false;
        ScreenFeedback.Press();
        game?.ZoomOutCamera();
        UIManager.Instance?.UIState(UISTATE.PAUSE, 0f);
    }

    private void ZoomIn()
    {
        GameManager.Instance?.ZoomInCamera();
        zoom?.GameObject.SetActive(false);
        KeyPanel?.ScaleTo(1f, KeyPanelDuration);
    }

    private Transform? KeyPanel => keyText?.Transform.Parent;

    private GameObject? CooldownGroup => cooldown?.Transform.Parent?.GameObject;
}
