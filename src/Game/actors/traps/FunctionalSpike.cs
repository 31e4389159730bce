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
            yield return new WaitForSeconds(0.001f);
            if (currentRange >= HoldWeight) yield return new WaitForSeconds(HoldSeconds);
            if (turned && currentRange < 0f) break;
        }
        Finish(lookIdle: true);
    }

    protected override void OnTriggerEnter(Collider other) => TrapKill.Hit(other, laser: false);
}
