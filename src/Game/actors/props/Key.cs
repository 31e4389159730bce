using Evac.Engine;
using Evac.Engine.Physics;

namespace Evac.Pickups;

/// <summary>
/// A key lying in the level; the player touching it carries one key more. Any key opens any cage or cell.
/// (Kept in a namespace of its own so that it does not hide the keyboard keys of <c>Evac.Engine.Input</c>.)
/// </summary>
public sealed class Key : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!PropTouch.IsPlayer(other) || GameObject.IsDestroyPending) return;
        PropTouch.Play(SFX.COIN);
        PropTouch.Buzz();
        if (PropTouch.CharacterOf(other) is { } character)
        {
            character.totalKey += 1;
            PropTouch.RefreshHud();
            character.animKey?.Play("Take");
        }
        Destroy(GameObject);
    }
}
