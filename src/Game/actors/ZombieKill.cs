using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;
using Evac.Engine.Tweening;

namespace Evac;

/// <summary>The steps shared by a gun kill and a melee kill of a zombie.</summary>
internal static class ZombieKill
{
    /// <summary>
    /// Kills <paramref name="z"/>: it stops where it stands, drops the key it carries, stops deciding and seeing,
    /// freezes, plays "Die" with the dizzy effect, and its body stays. A melee kill also takes its collider away.
    /// The blow, struck from <paramref name="from"/> (from in front when not given), flashes and knocks back its model and shakes the camera a little.
    /// </summary>
    public static void Kill(AIFollow z, Character? chara, bool disableCollider, Vector3? from = null)
    {
        if (chara is not null) chara.isLooking = false;
        if (z.agent is { IsActiveAndEnabled: true } agent) agent.SetDestination(z.Transform.Position);
        if (z.dropKey is not null) z.dropKey.GameObject.SetActive(false);
        z.Enabled = false;
        z.HideView();
        if (z.rb is not null) z.rb.Constraints = RigidbodyConstraints.FreezeAll;
        z.PlayBody("Die");
        if (disableCollider && z.collider is not null) z.collider.Enabled = false;
        z.dizzyVFX?.SetActive(true);
        z.isHit = true;
        z.StopMoving();
        z.Disappear();
        z.Transform.KillTweens();
        Struck(z, from ?? z.Transform.Position + z.Transform.Forward);
    }

    /// <summary>The look of a killing blow on <paramref name="z"/> from <paramref name="from"/>: flash, knock-back, a small shake.</summary>
    public static void Struck(AIFollow z, Vector3 from)
    {
        HitFlash.Play(z.animBody?.GameObject, from);
        MainCamera.Shake(MainCamera.KillShake);
    }
}
