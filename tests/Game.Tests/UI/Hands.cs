using System.Numerics;
using Evac.Engine.Input;

namespace Evac.Game.Tests.UI;

/// <summary>What a player without a mouse presses: the keys, or a gamepad. Each press is let go before the next.</summary>
internal abstract class Hands
{
    protected Hands(GameTestHost game) => Game = game;

    protected GameTestHost Game { get; }

    protected ScriptedInput Input => Game.Host.Input;

    /// <summary>Works the focused control.</summary>
    public abstract void Confirm();

    /// <summary>The screen's back action.</summary>
    public abstract void Back();

    /// <summary>Moves the focus one step that way.</summary>
    public abstract void Navigate(InputAction direction);

    /// <summary>Steers the character in a direction of the ground plane (world X, Z; the camera looks along +Z).</summary>
    public abstract void Steer(Vector2 worldDirection);

    /// <summary>Lets go of the steering.</summary>
    public abstract void LetGo();

    /// <summary>Steers towards a moving target until within <paramref name="within"/> units; false when the frames run out.</summary>
    public bool WalkTo(Func<Vector3> character, Func<Vector3> target, float within, int maxFrames)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            var offset = target() - character();
            var flat = new Vector2(offset.X, offset.Z);
            if (flat.Length() <= within) return true;
            Steer(flat);
            Game.Step();
        }
        return false;
    }
}

/// <summary>The keyboard: the bound keys (so a rebinding shows), Enter and Escape.</summary>
internal sealed class KeyboardHands : Hands
{
    private readonly HashSet<Key> held = new();

    public KeyboardHands(GameTestHost game) : base(game) { }

    private KeyBindings Bindings => Game.Engine.Input.Bindings;

    public override void Confirm() => Tap(Key.Enter);

    public override void Back() => Tap(Key.Escape);

    public override void Navigate(InputAction direction) => Tap(Bindings.KeyOf(direction));

    public override void Steer(Vector2 worldDirection)
    {
        // Eight directions, as two keys held together give a diagonal.
        float angle = MathF.Atan2(worldDirection.Y, worldDirection.X);
        int sector = (int)MathF.Round(angle / (MathF.PI / 4f));
        var x = Math.Sign(MathF.Round(MathF.Cos(sector * MathF.PI / 4f), 3));
        var z = Math.Sign(MathF.Round(MathF.Sin(sector * MathF.PI / 4f), 3));
        Hold(Bindings.KeyOf(InputAction.MoveRight), x > 0);
        Hold(Bindings.KeyOf(InputAction.MoveLeft), x < 0);
        Hold(Bindings.KeyOf(InputAction.MoveUp), z > 0);
        Hold(Bindings.KeyOf(InputAction.MoveDown), z < 0);
    }

    public override void LetGo()
    {
        foreach (var key in held) Input.Release(key);
        held.Clear();
        Game.Step();
    }

    private void Hold(Key key, bool on)
    {
        if (on && held.Add(key)) Input.Press(key);
        else if (!on && held.Remove(key)) Input.Release(key);
    }

    private void Tap(Key key)
    {
        Input.Tap(key);
        Game.Step(2);
    }
}

/// <summary>A gamepad plugged in when the hands are made: the d-pad, the south and east buttons, the left stick.</summary>
internal sealed class GamepadHands : Hands
{
    public GamepadHands(GameTestHost game) : base(game) => Input.ConnectGamepad(true);

    public override void Confirm() => Press(GamepadButton.South);

    public override void Back() => Press(GamepadButton.East);

    public override void Navigate(InputAction direction) => Press(direction switch
    {
        InputAction.MoveUp => GamepadButton.DpadUp,
        InputAction.MoveDown => GamepadButton.DpadDown,
        InputAction.MoveLeft => GamepadButton.DpadLeft,
        _ => GamepadButton.DpadRight,
    });

    public override void Steer(Vector2 worldDirection)
    {
        var d = worldDirection.LengthSquared() > 0 ? Vector2.Normalize(worldDirection) : Vector2.Zero;
        Input.SetGamepadAxis(GamepadAxis.LeftX, d.X);
        Input.SetGamepadAxis(GamepadAxis.LeftY, -d.Y); // the stick's Y grows downwards
    }

    public override void LetGo()
    {
        Input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        Input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        Game.Step();
    }

    private void Press(GamepadButton button)
    {
        Input.SetGamepadButton(button, true);
        Game.Step();
        Input.SetGamepadButton(button, false);
        Game.Step();
    }
}
