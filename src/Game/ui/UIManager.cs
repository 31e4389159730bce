using System.Collections;
using Evac.Engine;
using Evac.Engine.Input;
using Evac.Engine.Timing;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// Owns every screen of the game and the state they show. When it starts it loads the thirteen screens under
/// <see cref="canvas"/> while the loading screen fills its bar, runs the game manager's start-up, then opens the menu.
/// A state is requested with <see cref="UIState"/>: the input blocker goes up at once, and after a real-time wait
/// the new state's screens are shown, the others hidden and the time scale set. A manager without a canvas loads
/// no screens and only records and completes its switches; the start-up runs in a booted game scene
/// (<see cref="RunStartUpOnStart"/>) or through <see cref="Init"/>.
/// </summary>
public sealed class UIManager : SceneSingleton<UIManager>
{
    /// <summary>Parent of every screen.</summary>
    public Transform? canvas;

    // Screen objects, filled while the screens load.
    [NonSerialized] public GameObject? loadingScreen, mainMenu, gameplay, leaveConfirm, win, lose, shop, settings, raycast, transition, pause, prepare;

    /// <summary>The tutorial overlay.</summary>
    public GameObject? tutorial;

    // Screen components, found on the screens as they load.
    [NonSerialized] public UILoading? uiLoading;
    [NonSerialized] public UIWin? uiWin;
    [NonSerialized] public UILose? uiLose;
    [NonSerialized] public UIShop? uiShop;
    [NonSerialized] public UITransition? uiTransition;
    [NonSerialized] public UIMenu? uiMenu;
    [NonSerialized] public UIGameplay? uiGameplay;
    [NonSerialized] public UILeave? uiLeaveConf;
    [NonSerialized] public UIPause? uiPause;
    [NonSerialized] public UITutorial? uiTutorial;
    [NonSerialized] public UISettings? uiSettings;
    [NonSerialized] public UIPrepare? uiPrepare;

    /// <summary>The in-game screen's zoom button; made visible at the end of every bonus level load.</summary>
    public GameObject? zoomButton;

    /// <summary>The state whose switch completed last.</summary>
    public UISTATE currState = UISTATE.MENU;

    /// <summary>The player can afford the next skin and one is still for sale.</summary>
    public bool canBuy;

    /// <summary>A state requested once the start-up has opened the menu (for runs started on a chosen screen).</summary>
    public UISTATE? stateAfterStartup;

    /// <summary>Every request made, in order, with its wait.</summary>
    [NonSerialized] public readonly List<(UISTATE State, float Duration)> requests = new();

    /// <summary>True once the start-up's switch to the menu has completed.</summary>
    [NonSerialized] public bool startupDone;

    [NonSerialized] private bool startupMenuRequested;

    /// <summary>The zoom button of the HUD: its <c>zoom</c> member when it has one, else <see cref="zoomButton"/>.</summary>
    public GameObject? ZoomButton => uiGameplay?.zoom?.GameObject ?? zoomButton;

    /// <summary>Whether the start-up runs when the manager starts; a booted game scene sets it.</summary>
    public bool preloadOnStart;

    /// <summary>
    /// Makes the manager run its start-up when it starts and, once that has opened the menu, request
    /// <paramref name="then"/> when given. Call it while the scene is built.
    /// </summary>
    public void RunStartUpOnStart(UISTATE? then = null)
    {
        preloadOnStart = true;
        stateAfterStartup = then;
    }

    protected override void Start()
    {
        if (!preloadOnStart || canvas is null) return;
        ShowLoadingScreenNow();
        StartSequence(Preload());
    }

    // The loading screen is made at once, so that the very first frame shows it; the start-up then finds it set and
    // loads only the other screens.
    private void ShowLoadingScreenNow()
    {
        if (loadingScreen is not null) return;
        ScreenTemplates.Install(Engine);
        if (Engine.Resources.Load<GameObject>(Const.UI_PATH + "Loading") is not { } template) return;
        loadingScreen = EngineObject.Instantiate(template, canvas);
        loadingScreen.SetActive(true);
    }

    /// <summary>Starts the start-up sequence again.</summary>
    public void Init() => StartSequence(Preload());

    // The back key (Escape) works every screen through its focus scope: in play it presses the HUD's pause button.
    // The pause key (P unless rebound, the gamepad's start button) pauses and resumes.
    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetActionDown(InputAction.Pause) || input.GetGamepadButtonDown(GamepadButton.Start)) TogglePause();
    }

    /// <summary>Presses the pause screen's resume when it is open, else the HUD's pause button, whichever the player could press now.</summary>
    public void TogglePause()
    {
        var focus = UIInputSystem.For(Engine).Focus;
        if (pause is { ActiveInHierarchy: true }) focus.PressIfOpen(uiPause?.resume);
        else focus.PressIfOpen(uiGameplay?.pause);
    }

    // A desktop game pauses when its window loses the focus in play; the sound stays as the settings have it.
    protected override void OnApplicationFocus(bool focused)
    {
        if (focused || currState is not (UISTATE.INGAME or UISTATE.PAUSE) || GameManager.Instance is not { IsGameplay: true }) return;
        if (pause is { ActiveInHierarchy: true }) return;
        if (uiGameplay?.pause is { IsActiveAndEnabled: true, Interactable: true }) uiGameplay.Pause();
    }

    /// <summary>The start-up: loads the screens one by one, runs the game's start-up, closes the loading screen, opens the menu.</summary>
    public IEnumerator Preload()
    {
        ScreenTemplates.Install(Engine);
        // The screens are built ahead, one a frame, so that each load below finds its template ready.
        Engine.Resources.Prepare(ScreenTemplates.Names.Select(static n => Const.UI_PATH + n), typeof(GameObject));
        if (loadingScreen is null) yield return Load("Loading", s => loadingScreen = s, active: true);
        uiLoading = loadingScreen?.GetComponent<UILoading>();
        uiLoading?.AddLoadingBar(0.1f);
        yield return Load("Menu", s => mainMenu = s);
        loadingScreen?.Transform.SetAsLastSibling();
        yield return Load("Gameplay", s => gameplay = s);
        yield return Load("Prepare", s => prepare = s);
        yield return Load("Tutorial", s => tutorial = s);
        uiLoading?.AddLoadingBar(0.1f);
        yield return Load("Shop", s => shop = s);
        yield return Load("Settings", s => settings = s);
        yield return Load("Win", s => win = s);
        yield return Load("Lose", s => lose = s);
        yield return Load("Pause", s => pause = s);
        uiLoading?.AddLoadingBar(0.1f);
        yield return Load("Leave", s => leaveConfirm = s);
        yield return Load("Transition", s => transition = s);
        yield return Load("Raycast", s => raycast = s);
        uiLoading?.AddLoadingBar(0.1f);

        uiMenu = mainMenu?.GetComponent<UIMenu>();
        uiGameplay = gameplay?.GetComponent<UIGameplay>();
        uiLeaveConf = leaveConfirm?.GetComponent<UILeave>();
        uiWin = win?.GetComponent<UIWin>();
        uiLose = lose?.GetComponent<UILose>();
        uiPause = pause?.GetComponent<UIPause>();
        uiTutorial = tutorial?.GetComponent<UITutorial>();
        uiLoading?.AddLoadingBar(0.1f);
        uiShop = shop?.GetComponent<UIShop>();
        uiSettings = settings?.GetComponent<UISettings>();
        uiTransition = transition?.GetComponent<UITransition>();
        uiPrepare = prepare?.GetComponent<UIPrepare>();
        if (uiGameplay?.zoom is { } zoom) zoomButton = zoom.GameObject;
        uiLoading?.AddLoadingBar(0.1f);
        yield return WaitForPhysicsStep.Instance;
        uiLoading?.AddLoadingBar(0.3f);
        yield return WaitForPhysicsStep.Instance;

        if (GameManager.Instance is { } game) yield return game.Preload();
        uiSettings?.Init();
        if (uiShop is not null) yield return uiShop.Init();
        uiTutorial?.Init();
        uiLoading?.AddLoadingBar(0.1f);
        yield return new WaitForSeconds(1f);

        uiLoading?.FadeAnimation();
        startupMenuRequested = true;
        UIState(UISTATE.MENU, 0.4f);
        yield return new WaitForSeconds(0.4f);
    }

    private IEnumerator Load(string name, Action<GameObject?> store, bool active = false)
        => PreLoader.Load(Const.UI_PATH + name, store, canvas, active);

    /// <summary>Requests a switch to <paramref name="state"/> after <paramref name="duration"/> seconds of real time.</summary>
    public void UIState(UISTATE state, float duration)
    {
        requests.Add((state, duration));
        var game = GameManager.Instance;
        game?.preparePlace?.SetActive(false);
        game?.environment?.SetActive(true);
        game?.levelController?.light?.GameObject.SetActive(true);
        raycast?.SetActive(true);
        Chronos.WaitOnRealtimeSecond(() => Switch(state), duration);
    }

    /// <summary>Shows or hides the full-screen blocker that swallows every press.</summary>
    public void RaycastTarget(bool act) => raycast?.SetActive(act);

    /// <summary>Shows the tutorial overlay, or lets it play its closing animation.</summary>
    public void SetActiveTutorial(bool act)
    {
        if (act) tutorial?.SetActive(true);
        else if (uiTutorial is not null) uiTutorial.CloseTutorial();
        else tutorial?.SetActive(false);
    }

    /// <summary>Refreshes the shop's price and <see cref="canBuy"/>.</summary>
    public void UpdateShopPrice() => uiShop?.UpdatePrice();

    /// <summary>Shows the transition and starts the next-level (<paramref name="loadStage"/> true) or home sequence.</summary>
    public void StartTransition(float delay, bool loadStage)
    {
        transition?.SetActive(true);
        uiTransition?.StartTransition(delay, loadStage);
    }

    /// <summary>Shows the transition and starts the retry (<paramref name="retry"/> true) or skip sequence.</summary>
    public void StartTransition(bool retry, float delay)
    {
        transition?.SetActive(true);
        uiTransition?.StartTransition(retry, delay);
    }

    private void Switch(UISTATE state)
    {
        var game = GameManager.Instance;
        var time = Engine.Time;
        var joystick = game?.joystick?.GameObject;
        switch (state)
        {
            case UISTATE.MENU:
                joystick?.SetActive(false);
                uiMenu?.EnableUIMenu();
                Hide(loadingScreen, leaveConfirm);
                Show(mainMenu);
                Hide(gameplay, shop, pause, settings, prepare);
                break;
            case UISTATE.LEAVE:
                Show(leaveConfirm);
                break;
            case UISTATE.WIN:
                AdsManager.Instance?.ShowInterstitial();
                uiWin?.EnableUIResult();
                joystick?.SetActive(false);
                time.TimeScale = 1f;
                Hide(gameplay);
                Show(win);
                Hide(lose, pause);
                break;
            case UISTATE.LOSE:
                AdsManager.Instance?.ShowInterstitial();
                Show(lose);
                uiLose?.EnableUILose();
                joystick?.SetActive(false);
                time.TimeScale = 1f;
                Hide(gameplay, win, pause);
                break;
            case UISTATE.INGAME:
                uiGameplay?.EnableUIGameplay();
                game?.joystick?.Reset();
                joystick?.SetActive(true);
                time.TimeScale = 1f;
                Hide(win, lose, mainMenu);
                Show(gameplay);
                Hide(shop, pause, prepare);
                break;
            case UISTATE.SETTINGS:
                Hide(mainMenu);
                Show(settings);
                break;
            case UISTATE.STAGESELECT:
                break;
            case UISTATE.SHOP:
                uiShop?.EnableUIShop();
                time.TimeScale = 1f;
                Hide(mainMenu, win, lose);
                Show(shop);
                break;
            case UISTATE.PAUSE:
                time.TimeScale = 0f;
                uiPause?.EnableUIPause();
                Show(pause);
                break;
            case UISTATE.PREPARE:
                uiPrepare?.EnableUI();
                Show(prepare);
                Hide(mainMenu, win, lose);
                game?.preparePlace?.SetActive(true);
                game?.levelController?.light?.GameObject.SetActive(false);
                break;
        }
        currState = state;
        raycast?.SetActive(false);
        if (state == UISTATE.MENU && startupMenuRequested && !startupDone)
        {
            startupDone = true;
            if (Engine.Application.MarkUsable() is { } seconds)
                Engine.Log.Info($"The menu is usable {seconds:0.00} s after the process started.");
            if (stateAfterStartup is { } next) UIState(next, 0f);
        }
    }

    private static void Show(GameObject? screen) => screen?.SetActive(true);

    private static void Hide(params GameObject?[] screens)
    {
        foreach (var screen in screens) screen?.SetActive(false);
    }
}
