using System.Collections;
using Evac.Engine.Timing;

namespace Evac;

/// <summary>A pusher: it goes out to the far end, shoving what stands in its way, then comes back in.</summary>
public sealed class FunctionalPush : BlendShapeMechanism
{
    // Waits are read when yielded, so one object per length serves every run of the loop without garbage.
    private static readonly WaitForSeconds Tick = new WaitForSeconds(0.01f);

    public override IEnumerator Trigger()
    {
        bool turned = false;
        while (true)
        {
            if (!turned && currentRange <= maxRange) currentRange += 2f;
            else
            {
                turned = true;
                currentRange -= 2f;
            }
            CheckCollider(currentRange);
            yield return Tick;
            if (turned && currentRange < 0f) break;
        }
        Finish(lookIdle: true);
    }
}
