/*
 * Checks that keys bound in the controls panel reach the input system, outlive a restart, and give
 * way to the defaults when the stored text is broken or the player asks. Each test boots the game
 * on the folder held by RestartFolder, and Store can put a raw binding string there beforehand.
 * OpenControls then brings up the panel and Bind presses a key for one action as a player would.
 * The restart test disposes each host before it boots the next, so the folder is what carries the
 * keys over.
 */
using Evac.Engine.Diagnostics;
using Evac.Engine.Input;
using Evac.Engine.Storage;

namespace Evac.Game.Tests.UI;

/// <summary>The controls panel of the settings, and the key bindings kept with the other settings across runs.</summary>
public sealed class ControlsSettingsTests : RestartFolder
{
    /// <summary>
    /// Must run before Boot, as it writes through a preference store of its own to the file the
    /// game loads. The check on Save keeps a failed write from looking like a game that found no
    /// bindings.
    /// </summary>
    private void Store(string text)
    {
        var store = new PreferenceStore(Path.Combine(Folder, Evac.Engine.EngineCore.PreferencesFileName), new Logger());
        store.SetString(KeyBindingStore.Key, text);
        Assert.True(store.Save());
    }

    /// <summary>
    /// The first wait lets the settings screen open before its panel is asked for, the second lets
    /// the panel open. The panel belongs to the current UIManager instance, so fetch it again after
    /// another Boot.
    /// </summary>
    private static UIControls OpenControls(GameTestHost game)
    {
        var ui = UIManager.Instance!;
        ui.UIState(UISTATE.SETTINGS, 0f);
        game.Host.StepSeconds(0.6f);
        ui.uiSettings!.OpenControls();
        game.Host.StepSeconds(0.3f);
        return ui.uiSettings.controlsPanel!;
    }

    /// <summary>
    /// Listen takes the action's position in KeyBindings.Actions. The step after it puts a frame
    /// between the start of the wait and the tap.
    /// </summary>
    private static void Bind(GameTestHost game, UIControls controls, InputAction action, Key key)
    {
        controls.Listen(KeyBindings.Actions.ToList().IndexOf(action));
        game.Step();
        game.Host.Input.Tap(key);
        game.Step(3);
    }

    [Theory]
    [InlineData("MoveUp=Banana;MoveDown=S")]
    [InlineData("MoveUp=D")] // two actions on one key
    [InlineData("MoveUp=I;MoveUp=J")]
    [InlineData("garbage")]
    public void A_broken_stored_binding_gives_the_default_keys_with_one_warning(string stored)
    {
        Store(stored);
        using var game = Boot();
        var bindings = game.Engine.Input.Bindings;
        // One bad entry discards the whole string: MoveUp=D alone fails because MoveRight holds D
        // by default.
        Assert.True(bindings.AreDefaults);
        var warnings = game.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains("key bindings")).ToList();
        Assert.Single(warnings);
        Assert.Contains("the default keys are used", warnings[0].Message);
        Assert.Equal(stored, game.Engine.Prefs.GetString(KeyBindingStore.Key)); // kept as it was until the player binds a key
    }

    [Fact]
    public void A_key_bound_in_the_panel_is_stored_and_comes_back_after_a_restart_and_the_defaults_come_back_on_request()
    {
        using (var first = Boot())
        {
            var controls = OpenControls(first);
            Bind(first, controls, InputAction.MoveUp, Key.I);
            Bind(first, controls, InputAction.Pause, Key.Tab);
            Assert.Equal("I", controls.keyLabels[0]!.Value);
        }
        using (var second = Boot())
        {
            var bindings = second.Engine.Input.Bindings;
            Assert.Equal((Key.I, Key.Tab), (bindings.KeyOf(InputAction.MoveUp), bindings.KeyOf(InputAction.Pause)));
            Assert.DoesNotContain(second.Log.Entries, e => e.Message.Contains("key bindings"));
            var controls = OpenControls(second);
            Assert.Equal("TAB", controls.keyLabels[(int)InputAction.Pause]!.Value);
            controls.RestoreDefaults();
            Assert.True(bindings.AreDefaults);
            Assert.Equal("W", controls.keyLabels[0]!.Value);
            Assert.Equal("Default keys restored", controls.message!.Value);
        }
        // A third run shows that the restored defaults were stored, and not just applied to the
        // second run's input.
        using var third = Boot();
        Assert.True(third.Engine.Input.Bindings.AreDefaults);
    }

    [Theory]
    [InlineData(InputAction.MoveUp, Key.D, "D is already used for MOVE RIGHT")]
    [InlineData(InputAction.Pause, Key.Space, "SPACE is already used for CONFIRM")]
    [InlineData(InputAction.Back, Key.Enter, "ENTER is kept for CONFIRM")]
    [InlineData(InputAction.MoveLeft, Key.F3, "F3 is kept by the window")]
    public void A_key_another_action_holds_is_refused_with_a_message_and_the_old_key_stays(InputAction action, Key key, string message)
    {
        using var game = Boot();
        var controls = OpenControls(game);
        var before = game.Engine.Input.Bindings.KeyOf(action);
        Bind(game, controls, action, key);
        Assert.Equal(message, controls.message!.Value);
        Assert.Equal(before, game.Engine.Input.Bindings.KeyOf(action));
        Assert.Equal(KeyNames.Of(before), controls.keyLabels[(int)action]!.Value);
        Assert.True(controls.GameObject.ActiveSelf); // the refused key worked nothing else
        // No row waits for a key at -1, so a refusal ends the wait.
        Assert.Equal(-1, controls.waiting);
    }

    [Fact]
    public void Escape_cancels_the_wait_without_closing_the_panel_and_the_next_Escape_closes_it()
    {
        using var game = Boot();
        var controls = OpenControls(game);
        controls.Listen(0);
        game.Step();
        Assert.Equal(UIControls.WaitingText, controls.keyLabels[0]!.Value);
        game.Host.Input.Tap(Key.Escape);
        game.Step(3);
        Assert.Equal(-1, controls.waiting);
        Assert.Equal("W", controls.keyLabels[0]!.Value);
        Assert.True(controls.GameObject.ActiveSelf);
        Assert.Equal(UISTATE.SETTINGS, UIManager.Instance!.currState);

        // With no row waiting, the same key now acts as back: it closes the panel and leaves the
        // settings under it open.
        game.Host.Input.Tap(Key.Escape);
        game.Step(3);
        Assert.False(controls.GameObject.ActiveSelf);
        Assert.True(UIManager.Instance.settings!.ActiveSelf);
        Assert.True(game.Engine.Input.Bindings.AreDefaults);
    }
}
