using Evac.Engine;
using Evac.Engine.Physics;

namespace Evac;

/// <summary>
/// The physics layers of the actors. View cones look for the player and survivors and are stopped by the default
/// layer (walls and props); the trigger volumes of the actors (bite, melee, reach, pick-ups, bullets) sit on a layer
/// of their own so that no search or sight line ever takes them for a body or a wall. The player's body and the
/// survivors' bodies pass through each other: followers crowd round the player and must never hold it up.
/// </summary>
public static class ActorLayers
{
    public const int Default = 0;
    public const int Player = 8;
    public const int Survivor = 9;
    public const int Enemy = 10;
    public const int Trigger = 11;

    /// <summary>What a zombie's view cone looks for.</summary>
    public static int ZombieTargets => LayerMask.GetMask(Player, Survivor);

    /// <summary>What blocks sight.</summary>
    public static int Obstacles => LayerMask.GetMask(Default);

    /// <summary>Names the layers and sets which of them collide in <paramref name="engine"/>'s physics.</summary>
    public static void Configure(EngineCore engine)
    {
        Name();
        PhysicsSystem.Of(engine).Layers.IgnoreLayerCollision(Player, Survivor);
    }

    /// <summary>Names the layers in the current engine; done before templates name them.</summary>
    public static void Name()
    {
        LayerMask.SetLayerName(Player, "Player");
        LayerMask.SetLayerName(Survivor, "Survivor");
        LayerMask.SetLayerName(Enemy, "Enemy");
        LayerMask.SetLayerName(Trigger, "Trigger");
    }
}
