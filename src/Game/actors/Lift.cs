using System.Collections;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;
using Evac.Engine.Timing;

namespace Evac;

/// <summary>
/// The level's exit lift. Its door opens and closes by the weight of blend shape 0 of <see cref="render"/>, and the
/// collider follows the baked shape. When the player walks into its trigger (<see cref="PlayerEntered"/>) the door
/// opens, the followers are sent in and the level is asked whether it is finished.
/// </summary>
public sealed class Lift : Component
{
    // Waits are read when yielded, so one object per length serves every run of the loop without garbage.
    private static readonly WaitForSeconds Tick = new WaitForSeconds(0.01f);

    /// <summary>Where the character walks to when the level is won.</summary>
    public Transform? winPos;

    /// <summary>The escape van's animator, handed to the level on entry.</summary>
    public Animator? animatorVan;

    /// <summary>Blend weight of the fully open door.</summary>
    public float maxRange = 100f;

    /// <summary>Current blend weight of the door.</summary>
    public float currentRange;

    /// <summary>The lift model; blend shape 0 opens the door.</summary>
    public BlendShapeRenderer? render;

    /// <summary>Collider that follows the door.</summary>
    public MeshCollider? meshCollider;

    /// <summary>Direction of the next door movement: true opens.</summary>
    public bool isOpen = true;

    /// <summary>The door sequence under way, if any.</summary>
    [NonSerialized] public Sequence? Trigger;

    [NonSerialized] private Mesh? baked;

    protected override void Start() => BlendShapeCollider.Bake(render, meshCollider, ref baked);

    protected override void OnTriggerEnter(Collider other)
    {
        if (PropTouch.IsPlayer(other)) PlayerEntered();
    }

    /// <summary>The player walked in: open the door, send the followers in, ask the level to finish. Every entry.</summary>
    public void PlayerEntered()
    {
        isOpen = true;
        StartTrigger();
        var level = GameManager.Instance?.LevelController;
        if (level is null) return;
        level.SafeArea();
        level.Finish(animatorVan);
    }

    /// <summary>Stops the door movement under way and starts a new one in the direction of <see cref="isOpen"/>.</summary>
    public void StartTrigger()
    {
        if (Trigger is not null) StopSequence(Trigger);
        Trigger = StartSequence(MoveDoor());
    }

    /// <summary>Sets the door's blend weight and rebakes the collider's shape from it.</summary>
    public void CheckCollider(float value) => BlendShapeCollider.Apply(render, meshCollider, ref baked, value);

    private IEnumerator MoveDoor()
    {
        do
        {
            currentRange += isOpen ? 4f : -4f;
            CheckCollider(currentRange);
            yield return Tick;
        }
        while (isOpen ? currentRange < maxRange : currentRange >= 0f);
    }
}
