using Evac.Engine;

namespace Evac;

/// <summary>
/// Lets the joystick steer the level's character while play runs. The character's own movement comes with the
/// gameplay actors; until then this keeps a run playable. Remove it once <see cref="Character"/> moves itself.
/// </summary>
public sealed class InterimSteering : Component
{
    protected override void Update()
    {
        var game = GameManager.Instance;
        var character = game?.levelController?.character;
        if (game is null || character is null || character.GetComponent<StickMover>() is not null) return;
        var mover = character.GameObject.AddComponent<StickMover>();
        mover.Stick = game.joystick;
        mover.Speed = 4f;
    }
}
