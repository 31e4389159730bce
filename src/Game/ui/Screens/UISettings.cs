using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Tweening;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// The settings screen: switches for sound effects, music, vibration, motion (off: reduced motion) and the
/// colour-blind-safe view cones, written through at once.
/// </summary>
public sealed class UISettings : Component
{
    public const float KnobTravel = 28f;
    public const float SwitchDuration = 0.3f;

    /// <summary>The screen's animator, taken by <see cref="Init"/> if not set.</summary>
    public Animator? anim;
    public Button? accept;
    /// <summary>Opens the controls panel.</summary>
    public Button? controls;
    /// <summary>The key bindings panel, shown over the settings.</summary>
    public UIControls? controlsPanel;
    /// <summary>The switches, in the order sound effects, music, vibration, motion, safe cones.</summary>
    public ToggleData?[] toggleData = new ToggleData?[5];

    [NonSerialized] private bool applyingStored;

    /// <summary>
    /// Wires the buttons and switches and applies the stored settings; called once at start-up. Applying them sends no
    /// analytics event: only a player's press on a switch does.
    /// </summary>
    public void Init()
    {
        anim ??= GetComponent<Animator>();
        accept?.OnClick.AddListener(Accept);
        controls?.OnClick.AddListener(OpenControls);
        KeyBindingStore.Attach(Engine);
        Subscribe(0, Sound);
        Subscribe(1, Music);
        Subscribe(2, Vibrate);
        Subscribe(3, Motion);
        Subscribe(4, SafeCones);
        var game = GameManager.Instance;
        bool sound = game?.Sound ?? true, music = game?.BGM ?? true, vibrate = game?.Vibrate ?? true;
        Apply(0, sound, Sound);
        Apply(1, music, Music);
        Apply(2, vibrate, Vibrate);
        Apply(3, !(game?.ReducedMotion ?? false), Motion);
        Apply(4, game?.SafeCones ?? false, SafeCones);
    }

    /// <summary>Closes the settings and returns to the menu.</summary>
    public void Accept()
    {
        Vibration.Vibrate();
        AudioManager.Instance?.PlaySFX(SFX.ACCEPT);
        ScreenFeedback.PlayClose(anim);
        UIManager.Instance?.UIState(UISTATE.MENU, 0.5f);
    }

    /// <summary>Opens the key bindings over the settings.</summary>
    public void OpenControls() => controlsPanel?.Open();

    /// <summary>The settings always open without the controls panel over them.</summary>
    protected override void OnEnable() => controlsPanel?.GameObject.SetActive(false);

    /// <summary>Switches the sound effects on or off.</summary>
    public void Sound(bool active)
    {
        Show(0, active, "SFX");
        AudioManager.Instance?.MuteSound(!active);
    }

    /// <summary>Switches the music on or off.</summary>
    public void Music(bool active)
    {
        Show(1, active, "BGM");
        AudioManager.Instance?.MuteBGM(!active);
    }

    /// <summary>Switches vibration on or off.</summary>
    public void Vibrate(bool active)
    {
        Show(2, active, "Vibrate");
        if (GameManager.Instance is { } game) game.Vibrate = active;
        Vibration.Enabled = active;
    }

    /// <summary>Switches decorative motion on, or off for reduced motion (no camera shakes).</summary>
    public void Motion(bool active)
    {
        Show(3, active, null);
        if (GameManager.Instance is { } game && game.ReducedMotion != !active) game.ReducedMotion = !active;
    }

    /// <summary>Switches the view cones to the colour-blind-safe blue, or back to red.</summary>
    public void SafeCones(bool active)
    {
        Show(4, active, null);
        if (GameManager.Instance is { } game && game.SafeCones != active) game.SafeCones = active;
        ActorContent.TintCones(Engine, active);
    }

    private void Subscribe(int i, Action<bool> handler) => Switch(i)?.toggle?.OnValueChanged.AddListener(handler);

    // The stored value takes effect whatever the template's state, but it is not a player's choice: the switch
    // changes without reporting, and the handler runs once with no event.
    private void Apply(int i, bool stored, Action<bool> handler)
    {
        Switch(i)?.toggle?.SetIsOnWithoutNotify(stored);
        applyingStored = true;
        try
        {
            handler(stored);
        }
        finally
        {
            applyingStored = false;
        }
    }

    /// <summary>Moves switch <paramref name="i"/>; a player's press sends the analytics event <paramref name="eventName"/>, if it has one.</summary>
    private void Show(int i, bool active, string? eventName)
    {
        if (GameObject.ActiveInHierarchy) ScreenFeedback.Press();
        var data = Switch(i);
        // A press during the slide turns the knob and the colour round from where they are.
        data?.handle?.MoveLocalX(active ? KnobTravel : -KnobTravel, SwitchDuration).SetSnapping(false);
        data?.backgroundOn?.FadeTo(active ? 1f : 0f, SwitchDuration);
        if (!applyingStored && eventName is not null) CorvaneManager.Instance?.SendEvent(eventName, eventName, active ? "1" : "0");
    }

    private ToggleData? Switch(int i) => i < toggleData.Length ? toggleData[i] : null;
}
