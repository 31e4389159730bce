using System.Collections;
using Evac.Engine.Physics;
using Evac.Engine.Timing;

namespace Evac;

/// <summary>
/// A spike trap: the spikes rise, hold for half a second and sink. While they rise their collider is the deadly
/// trigger; it is switched off as they sink.
/// </summary>
public sealed class FunctionalSpike : BlendShapeMechanism
{
    // Waits are read when yielded, so one object per length serves every run of the loop without garbage.
    private static readonly WaitForSeconds Tick = new WaitForSeconds(0.001f);
    private static readonly WaitForSeconds Hold = new WaitForSeconds(HoldSeconds);

    /// <summary>Weight at or above which the spikes hold before the next step (fixed, whatever the maximum).</summary>
    public const float HoldWeight = 100f;

    /// <summary>Seconds the raised spikes hold.</summary>
    public const float HoldSeconds = 0.5f;

    public override IEnumerator Trigger()
    {
        bool turned = false;
        while (true)
        {
            if (!turned && currentRange <= maxRange)
            {
                currentRange += 6f;
                if (meshCollider is not null) meshCollider.Enabled = true;
            }
            else
            {
                turned = true;
                currentRange -= 6f;
                if (meshCollider is not null) meshCollider.Enabled = false;
            }
            CheckCollider(currentRange);
            yield return Tick;
            if (currentRange >= HoldWeight) yield return Hold;
            if (turned && currentRange < 0f) break;
        }
        Finish(lookIdle: true);
    }

    protected override void OnTriggerEnter(Collider other) => TrapKill.Hit(other, laser: false);
}
