using System.Collections;
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;
using Evac.Engine.Timing;

namespace Evac;

/// <summary>
/// A survivor's cage. The player touching it with a key spends the key and frees the survivor; the cage model opens
/// by blend shape 0 of <see cref="render"/>, and its collider follows the baked shape at every step.
/// </summary>
public sealed class Cage : Component
{
    // Waits are read when yielded, so one object per length serves every run of the loop without garbage.
    private static readonly WaitForSeconds Tick = new WaitForSeconds(0.01f);

    /// <summary>Opened already.</summary>
    public bool isOpen;

    /// <summary>Blend weight at which the cage counts as fully open.</summary>
    public float maxRange = 100f;

    /// <summary>Current opening blend weight.</summary>
    public float currentRange;

    /// <summary>The cage model; its first blend shape opens it.</summary>
    public BlendShapeRenderer? render;

    /// <summary>The cage's collider, rebuilt from the model as it opens.</summary>
    public MeshCollider? meshCollider;

    /// <summary>The caged survivor.</summary>
    public AIFollow? aiFollow;

    /// <summary>The opening sequence has finished (or never started).</summary>
    public bool isDone = true;

    [NonSerialized] private Mesh? baked;

    protected override void Start() => BlendShapeCollider.Bake(render, meshCollider, ref baked);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PropTouch.IsPlayer(other) || isOpen) return;
        var character = PropTouch.CharacterOf(other);
        if (character is null || character.totalKey <= 0) return;
        PropTouch.Buzz();
        PropTouch.UseKey(character);
        if (aiFollow is not null) aiFollow.isCage = false;
        isOpen = true;
        StartTrigger();
        ParticleManager.Instance?.StartParticle("HelpingPeople", Transform.Position, Quaternion.Identity, 2f);
    }

    /// <summary>Starts the opening sequence; the player's key calls it, and scripts may too.</summary>
    public void StartTrigger()
    {
        isDone = false;
        StartSequence(Open());
    }

    /// <summary>Sets the opening weight and rebuilds the collider from the deformed model.</summary>
    public void CheckCollider(float value) => BlendShapeCollider.Apply(render, meshCollider, ref baked, value);

    private IEnumerator Open()
    {
        do
        {
            if (currentRange <= maxRange) currentRange += 2f;
            CheckCollider(currentRange);
            yield return Tick;
        }
        while (currentRange <= maxRange);
        isDone = true;
    }
}
