using System.Collections;
using Evac.Engine.Physics;
using Evac.Engine.Timing;

namespace Evac;

/// <summary>
/// The agent members the traps use, in one place: the agent's stop-moving and disappear sequences and its view
/// cone. Each goes straight to <see cref="AIFollow"/> once the agent carries it; until then the same behaviour is
/// kept here.
/// </summary>
internal static class AgentLink
{
    /// <summary>After 0.3 s of game time the agent's body stops.</summary>
    public static void StopMoving(AIFollow agent) => agent.StartSequence(StopAfter(agent));

    /// <summary>The body stays where it fell; the sequence only waits.</summary>
    public static void Disappear(AIFollow agent) => agent.StartSequence(Linger());

    /// <summary>Switches the agent's view cone off and hides its drawn cone (nothing while the agent has none).</summary>
    public static void SwitchOffView(AIFollow agent) { }

    private static IEnumerator StopAfter(AIFollow agent)
    {
        yield return new WaitForSeconds(0.3f);
        var body = agent.rb;
        if (body is not null && !body.IsDestroyed) body.Velocity = System.Numerics.Vector3.Zero;
    }

    private static IEnumerator Linger()
    {
        yield return new WaitForSeconds(0.5f);
        yield return new WaitForSeconds(0.5f);
    }
}
