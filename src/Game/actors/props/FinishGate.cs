using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Physics;

namespace Evac;

/// <summary>The gate the escape van drives through at the end: idle while it waits, open when the van reaches it.</summary>
public sealed class FinishGate : Component
{
    /// <summary>The gate's animator ("gateIdle", "GateOpen").</summary>
    public Animator? animator;

    protected override void OnEnable() => animator?.Play("gateIdle");

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(PropTouch.VanTag)) animator?.Play("GateOpen");
    }
}
