using System.Collections;
using Evac.Engine.Timing;

namespace Evac;

/// <summary>A sliding door: closed at the start (weight 100), it slides open once and stays open.</summary>
public sealed class FunctionalSlide : BlendShapeMechanism
{
    public FunctionalSlide() => currentRange = 100f;

    protected override void Start() => CheckCollider(100f);

    public override IEnumerator Trigger()
    {
        while (true)
        {
            if (currentRange <= maxRange)
            {
                currentRange -= 2f;
                CheckCollider(currentRange);
            }
            yield return new WaitForSeconds(0.01f);
            if (currentRange < 0f) break;
        }
        // The pad keeps its pressed look: the door is open for good.
        Finish(lookIdle: false);
    }
}
