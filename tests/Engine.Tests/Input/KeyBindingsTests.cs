/*
 * Covers how KeyBindings ties actions to keys that can be changed, beside fixed keys such as the
 * arrows, and how it is stored as text of Action=Key entries joined by semicolons. Rebind returns
 * a result that is either accepted or carries the reason for refusal, and Changed is raised only
 * when a key really changes. TryParse refuses the same clashes as Rebind and takes a text as a
 * whole or not at all.
 */
using Evac.Engine.Input;

namespace Evac.Engine.Tests.Input;

public class KeyBindingsTests
{
    private readonly KeyBindings bindings = new();

    [Theory]
    [InlineData(Key.I, 1f)]
    [InlineData(Key.W, 0f)] // the old key no longer moves
    [InlineData(Key.Up, 1f)] // the arrow always does
    public void A_rebound_move_key_steers_the_joystick(Key held, float vertical)
    {
        var script = new ScriptedInput();
        var input = new InputState();
        var stick = new JoystickModel();
        // The bindings belong to the InputState, and the joystick meets them only through the
        // input passed to Update.
        Assert.True(input.Bindings.Rebind(InputAction.MoveUp, Key.I).Accepted);
        script.Press(held);
        input.BeginFrame(script);
        stick.Update(input, 1f);
        Assert.Equal(vertical, stick.Vertical);
    }

    /// <summary>
    /// Enter is refused for Confirm although it already works for it: a fixed key cannot also be
    /// the chosen one, even for its own action.
    /// </summary>
    [Theory]
    [InlineData(InputAction.MoveUp, Key.D, "D is already used for MOVE RIGHT")]
    [InlineData(InputAction.Pause, Key.Space, "SPACE is already used for CONFIRM")]
    [InlineData(InputAction.Pause, Key.Escape, "ESCAPE is kept for BACK")]
    [InlineData(InputAction.Confirm, Key.Enter, "ENTER always works for CONFIRM")]
    [InlineData(InputAction.MoveLeft, Key.Up, "UP ARROW is kept for MOVE UP")]
    [InlineData(InputAction.Back, Key.F11, "F11 is kept by the window")]
    public void A_key_held_by_another_action_a_fixed_key_or_a_window_key_is_refused_with_the_reason(InputAction action, Key key, string message)
    {
        // Comparing the stored text before and after shows that a refusal leaves the bindings as
        // they were.
        var before = bindings.ToText();
        Assert.Equal(Rebinding.Refused(message), bindings.Rebind(action, key));
        Assert.Equal(before, bindings.ToText());
    }

    [Fact]
    public void Rebinding_reports_changes_and_the_defaults_come_back()
    {
        int changes = 0;
        bindings.Changed += () => changes++;
        Assert.True(bindings.Rebind(InputAction.MoveUp, Key.W).Accepted); // its own key: no change
        Assert.Equal(0, changes);
        Assert.True(bindings.Rebind(InputAction.MoveUp, Key.I).Accepted);
        Assert.True(bindings.Rebind(InputAction.MoveDown, Key.W).Accepted); // freed by the rebinding above
        Assert.Equal((Key.I, Key.W), (bindings.KeyOf(InputAction.MoveUp), bindings.KeyOf(InputAction.MoveDown)));
        // ActionOf knows the fixed keys too, so Up still means MoveUp, while S lost its action
        // when MoveDown went to W.
        Assert.Equal(InputAction.MoveUp, bindings.ActionOf(Key.Up));
        Assert.Null(bindings.ActionOf(Key.S));
        Assert.False(bindings.AreDefaults);
        Assert.Equal(2, changes);

        bindings.RestoreDefaults();
        Assert.True(bindings.AreDefaults);
        Assert.Equal(Key.W, bindings.KeyOf(InputAction.MoveUp));
        // Restoring puts two keys back but raises Changed once, from 2 to 3.
        Assert.Equal(3, changes);
    }

    [Fact]
    public void The_stored_text_reads_back_to_the_same_bindings_and_a_missing_action_keeps_its_default()
    {
        bindings.Rebind(InputAction.MoveUp, Key.I);
        bindings.Rebind(InputAction.Pause, Key.Tab);
        Assert.True(KeyBindings.TryParse(bindings.ToText(), out var read, out var problem), problem);
        Assert.Equal(bindings.ToText(), read.ToText());

        Assert.True(KeyBindings.TryParse("MoveUp=I", out read, out problem), problem);
        Assert.Equal(Key.I, read.KeyOf(InputAction.MoveUp));
        Assert.Equal(KeyBindings.DefaultOf(InputAction.Back), read.KeyOf(InputAction.Back));
    }

    /// <summary>
    /// Numbers are refused on both sides, although Enum.TryParse would accept them. MoveUp=D
    /// clashes because MoveRight, absent from the text, keeps its default D.
    /// </summary>
    [Theory]
    [InlineData("MoveUp", "names no action")]
    [InlineData("Jump=W", "names no action")]
    [InlineData("3=W", "names no action")]
    [InlineData("MoveUp=Banana", "names no key")]
    [InlineData("MoveUp=999", "names no key")]
    [InlineData("MoveUp=I;MoveUp=J", "binds MoveUp a second time")]
    [InlineData("MoveUp=D", "D is already used for MOVE RIGHT")]
    [InlineData("Pause=Escape", "ESCAPE is kept for BACK")]
    public void A_broken_entry_fails_the_whole_text_and_says_which(string text, string reason)
    {
        Assert.False(KeyBindings.TryParse(text, out var read, out var problem));
        Assert.Contains(reason, problem);
        // A failed parse still hands out usable bindings, the defaults; in the entry that binds
        // MoveUp twice, the valid first half is dropped too.
        Assert.True(read.AreDefaults);
    }
}
