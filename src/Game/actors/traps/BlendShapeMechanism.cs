using System.Collections;
using Evac.Engine;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// What the sliding door, the pusher and the spikes share: a model moved by blend shape 0, a mesh collider rebuilt
/// from the deformed model after every step, and the button re-armed when a movement ends.
/// </summary>
public abstract class BlendShapeMechanism : Component
{
    /// <summary>Blend weight at the far end of the movement.</summary>
    public float maxRange = 100f;

    /// <summary>Current blend weight.</summary>
    public float currentRange;

    /// <summary>The model; blend shape 0 drives the movement.</summary>
    public BlendShapeRenderer? render;

    /// <summary>Rebuilt from the model after every step.</summary>
    public MeshCollider? meshCollider;

    /// <summary>The button to re-arm when the movement ends.</summary>
    public FunctionalButton? funcButton;

    /// <summary>No movement is running.</summary>
    public bool isDone = true;

    [NonSerialized] private Mesh? baked;

    protected override void Start() => CheckCollider(currentRange);

    /// <summary>The movement sequence, run on this component.</summary>
    public abstract IEnumerator Trigger();

    /// <summary>Starts the movement; its button calls it when pressed, and scripts may too.</summary>
    public void StartTrigger()
    {
        isDone = false;
        StartSequence(Trigger());
    }

    /// <summary>Sets blend shape 0 to <paramref name="value"/> and rebuilds the collider from the deformed model.</summary>
    public void CheckCollider(float value) => BlendShapeCollider.Apply(render, meshCollider, ref baked, value);

    /// <summary>Marks the movement ended and lets the button be pressed again.</summary>
    protected void Finish(bool lookIdle)
    {
        isDone = true;
        if (funcButton is null) return;
        funcButton.isDone = true;
        if (lookIdle) funcButton.ChangeMaterial(false);
    }
}
