using Evac.Engine;
using Evac.Engine.Input;
using Evac.Engine.UI;

namespace Evac;

/// <summary>
/// The controls panel of the settings: one row per action with the key bound to it. Pressing a row's key waits for
/// the next key, which is bound unless another action or the window holds it (then the panel says so and keeps the
/// old key); Escape, the gamepad's east button or a click cancels the wait. DEFAULTS gives every action its default
/// key back. While it waits, the keys do not work the screens.
/// </summary>
public sealed class UIControls : Component
{
    public const string WaitingText = "...";

    /// <summary>The key buttons and their labels, in the order of <see cref="KeyBindings.Actions"/>.</summary>
    public Button?[] keyButtons = new Button?[KeyBindings.Actions.Count];
    public Text?[] keyLabels = new Text?[KeyBindings.Actions.Count];

    /// <summary>The line that says what happened last (a refusal, a new key).</summary>
    public Text? message;
    public Button? defaults;
    public Button? close;

    /// <summary>The action waiting for a key, or −1.</summary>
    [NonSerialized] public int waiting = -1;

    [NonSerialized] private bool resumeKeysNextFrame;
    [NonSerialized] private bool wired;

    /// <summary>Opens the panel with the current keys and an empty message line.</summary>
    public void Open()
    {
        Wire();
        GameObject.SetActive(true);
        ShowKeys();
        Say("");
    }

    /// <summary>Closes the panel (its back button).</summary>
    public void Close()
    {
        StopWaiting();
        ScreenFeedback.Press(SFX.DECLINE);
        GameObject.SetActive(false);
    }

    /// <summary>Waits for the key to bind to action <paramref name="index"/>.</summary>
    public void Listen(int index)
    {
        ScreenFeedback.Press();
        ShowKeys();
        waiting = index;
        if (keyLabels[index] is { } label) label.Value = WaitingText;
        Say("Press a key for " + KeyNames.Of(KeyBindings.Actions[index]));
        Focus.Suspended = true;
    }

    /// <summary>Gives every action its default key back.</summary>
    public void RestoreDefaults()
    {
        StopWaiting();
        ScreenFeedback.Press();
        Engine.Input.Bindings.RestoreDefaults();
        ShowKeys();
        Say("Default keys restored");
    }

    protected override void Awake() => Wire();

    protected override void OnDisable() => StopWaiting();

    protected override void Update()
    {
        if (resumeKeysNextFrame)
        {
            // The key that ended the wait must not also work the screen: the keys come back a frame later.
            resumeKeysNextFrame = false;
            if (waiting < 0) Focus.Suspended = false;
        }
        if (waiting < 0) return;
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Escape) || input.GetGamepadButtonDown(GamepadButton.East) || input.GetPointerDown(PointerButton.Left))
        {
            EndWait();
            ShowKeys();
            Say("");
            return;
        }
        if (!input.TryGetKeyDown(out var key)) return;
        var action = KeyBindings.Actions[waiting];
        var result = input.Bindings.Rebind(action, key);
        EndWait();
        ShowKeys();
        if (result.Accepted)
        {
            ScreenFeedback.Press();
            Say(KeyNames.Of(action) + ": " + KeyNames.Of(key));
        }
        else
        {
            ScreenFeedback.Press(SFX.DECLINE);
            Say(result.Message);
        }
    }

    private UIFocus Focus => UIInputSystem.For(Engine).Focus;

    private void Wire()
    {
        if (wired) return;
        wired = true;
        for (int i = 0; i < keyButtons.Length; i++)
        {
            int index = i;
            keyButtons[i]?.OnClick.AddListener(() => Listen(index));
        }
        defaults?.OnClick.AddListener(RestoreDefaults);
        close?.OnClick.AddListener(Close);
    }

    private void EndWait()
    {
        waiting = -1;
        resumeKeysNextFrame = true;
    }

    private void StopWaiting()
    {
        if (waiting < 0 && !resumeKeysNextFrame) return;
        waiting = -1;
        resumeKeysNextFrame = false;
        Focus.Suspended = false;
    }

    private void ShowKeys()
    {
        var bindings = Engine.Input.Bindings;
        for (int i = 0; i < keyLabels.Length; i++)
            if (keyLabels[i] is { } label) label.Value = KeyNames.Of(bindings.KeyOf(KeyBindings.Actions[i]));
    }

    private void Say(string text)
    {
        if (message is not null) message.Value = text;
    }
}
