using Evac.Engine;
using Evac.Engine.Particles;
using Evac.Engine.Physics;

namespace Evac;

/// <summary>
/// A lure. From the start the level's zombies know where it is; once the player touches it, it plays music and
/// every zombie heads for it. Of two radios in a level, the one touched last calls.
/// </summary>
public sealed class Radio : Component
{
    /// <summary>Marker shown until the radio is used.</summary>
    public GameObject? indicator;

    /// <summary>Music effect, played once the radio is used.</summary>
    public ParticleSystem? vfx;

    /// <summary>The level controller found among the radio's parents.</summary>
    public LevelController? controller;

    protected override void Start()
    {
        controller = GetComponentInParent<LevelController>();
        if (controller is not null) controller.radio = Transform;
        indicator?.SetActive(true);
        vfx?.Stop();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PropTouch.IsPlayer(other)) return;
        indicator?.SetActive(false);
        vfx?.Play();
        var level = controller;
        if (level is null || level.IsDestroyed)
        {
            // A radio placed beside the level rather than inside it finds the level when it is first used.
            level = controller = GameManager.Instance?.LevelController;
            if (level is null)
            {
                MDL.LogWarning(Name + ": the radio is used outside a level; no zombie hears it");
                return;
            }
        }
        // Zombies called by another radio before turn to this one.
        level.radio = Transform;
        foreach (var agent in level.allAIFollow)
            if (agent is not null) agent.isAttract = true;
    }
}
