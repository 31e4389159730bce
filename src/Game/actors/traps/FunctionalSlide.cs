using System.Collections;
using Evac.Engine.Timing;

namespace Evac;

/// <summary>
/// A sliding door: closed at the start (weight 100), it slides open once and stays open. Its ground shadow shrinks
/// as it sinks and is gone once the door is down.
/// </summary>
public sealed class FunctionalSlide : BlendShapeMechanism
{
    // Waits are read when yielded, so one object per length serves every run of the loop without garbage.
    private static readonly WaitForSeconds Tick = new WaitForSeconds(0.01f);

    [NonSerialized] private float closedShadow = -1f;

    public FunctionalSlide() => currentRange = 100f;

    protected override void Start() => CheckCollider(100f);

    /// <summary>Sizes the door's shadow for the weight <paramref name="range"/> (100 closed, 0 down in the floor).</summary>
    private void ShadeFor(float range)
    {
        if (render is not { } door) return;
        if (closedShadow < 0f) closedShadow = door.ShadowRadius;
        float left = Math.Clamp(range / 100f, 0f, 1f);
        // A radius of 0 would size the shadow from the mesh: a door that is down casts none at all.
        door.CastShadow = left > 0.05f && closedShadow > 0f;
        if (door.CastShadow) door.ShadowRadius = closedShadow * left;
    }

    public override IEnumerator Trigger()
    {
        while (true)
        {
            if (currentRange <= maxRange)
            {
                currentRange -= 2f;
                CheckCollider(currentRange);
                ShadeFor(currentRange);
            }
            yield return Tick;
            if (currentRange < 0f) break;
        }
        // The pad keeps its pressed look: the door is open for good.
        Finish(lookIdle: false);
    }
}
