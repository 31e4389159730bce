using System.Numerics;
using Evac.Engine;
using Evac.Engine.Input;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Steers the level's character through the on-screen joystick as a finger would: one press in an empty part of the
/// screen, then the pointer held towards the next waypoint every frame. The camera looks along +Z, so up the screen
/// is +Z in the world and right is +X.
/// </summary>
internal sealed class JoystickPilot
{
    private readonly GameTestHost game;
    private Vector2 origin;
    private bool pressed;

    public JoystickPilot(GameTestHost game) => this.game = game;

    private Transform Character => GameManager.Instance!.LevelController!.character!.Transform;

    /// <summary>Where the drag starts: low in the middle of the window, clear of the HUD's buttons.</summary>
    private Vector2 Origin => new(game.Engine.Screen.Width * 0.5f, game.Engine.Screen.Height * 0.7f);

    /// <summary>Walks until the character is within <paramref name="within"/> units of <paramref name="target"/> (on the ground plane).</summary>
    public bool WalkTo(Vector3 target, float within = 0.4f, int maxFrames = 900) => WalkTo(() => target, within, maxFrames);

    /// <summary>Walks towards a moving target until within <paramref name="within"/> units; false when the frames run out.</summary>
    public bool WalkTo(Func<Vector3> target, float within, int maxFrames)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            var offset = target() - Character.Position;
            var flat = new Vector2(offset.X, offset.Z);
            if (flat.Length() <= within) return true;
            Hold(flat);
            game.Step();
        }
        return false;
    }

    /// <summary>Walks the waypoints in order; false as soon as one is not reached.</summary>
    public bool Follow(params Vector3[] waypoints)
    {
        foreach (var point in waypoints)
            if (!WalkTo(point)) return false;
        return true;
    }

    /// <summary>Holds the stick in <paramref name="direction"/> (world X, Z) for <paramref name="frames"/> frames.</summary>
    public void Push(Vector2 direction, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Hold(direction);
            game.Step();
        }
    }

    /// <summary>Lifts the finger; the character stops.</summary>
    public void Release()
    {
        if (!pressed) return;
        game.Host.Input.PointerUp(PointerButton.Left);
        pressed = false;
        game.Step();
    }

    private void Hold(Vector2 worldDirection)
    {
        if (!pressed)
        {
            origin = Origin;
            game.Host.Input.MovePointer(origin);
            game.Host.Input.PointerDown(PointerButton.Left);
            pressed = true;
            game.Step();
        }
        var screen = worldDirection.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(worldDirection.X, -worldDirection.Y)) : Vector2.Zero;
        float reach = game.Engine.Screen.Height * 0.2f; // past the knob's radius: full speed
        game.Host.Input.MovePointer(origin + screen * reach);
    }
}
