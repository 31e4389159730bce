using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// Registers the actors' code-built models and materials under "Prefabs/Models/Actors/…" and
/// "Prefabs/Materials/…", which the actor templates in <c>Resources/Prefabs/Actors</c> name, and names the actor
/// layers. Called by <see cref="GameContent.Install"/>.
/// </summary>
public static class ActorContent
{
    public const string HeroModel = "Prefabs/Models/Actors/Hero";
    public const string SurvivorModel = "Prefabs/Models/Actors/Survivor";
    public const string ZombieModel = "Prefabs/Models/Actors/Zombie";
    public const string BubbleModel = "Prefabs/Models/Actors/Bubble";
    public const string LoveModel = "Prefabs/Models/Actors/Love";
    public const string DizzyModel = "Prefabs/Models/Actors/Dizzy";
    public const string BulletModel = "Prefabs/Models/Actors/Bullet";
    public const string ZombieViewMaterial = "Prefabs/Materials/ZombieView";

    /// <summary>The zombies' view cones: a see-through red.</summary>
    public static readonly Color ZombieViewColor = new(1f, 0.32f, 0.28f, 0.32f);

    /// <summary>
    /// The cones in the colour-blind-safe setting: a strong blue, which stays apart from every floor, wall and actor
    /// colour under red-green and blue-yellow colour blindness alike, where the red can sink into the warm floors.
    /// </summary>
    public static readonly Color SafeZombieViewColor = new(0.05f, 0.42f, 0.86f, 0.42f);

    /// <summary>Tints every zombie's view cone for the colour-blind-safe setting (<paramref name="safe"/>) or back to red.</summary>
    public static void TintCones(EngineCore engine, bool safe)
    {
        if (engine.Resources.Load<Material>(ZombieViewMaterial) is { } cone) cone.Color = safe ? SafeZombieViewColor : ZombieViewColor;
    }
    public const string ReachViewMaterial = "Prefabs/Materials/ReachView";

    /// <summary>Path of the model of a weapon pick-up.</summary>
    public static string PickUpModel(WEAPON_TYPE kind) => "Prefabs/Models/Actors/" + kind switch
    {
        WEAPON_TYPE.BAT => "BatPickUp",
        WEAPON_TYPE.PAN => "PanPickUp",
        _ => "GunPickUp",
    };

    /// <summary>Sets the actor layers up and registers the actors' models and materials with <paramref name="engine"/>.</summary>
    public static void Install(EngineCore engine)
    {
        ActorLayers.Configure(engine);
        var r = engine.Resources;
        r.RegisterLazy(HeroModel, ActorModels.Hero);
        r.RegisterLazy(SurvivorModel, ActorModels.Survivor);
        r.RegisterLazy(ZombieModel, ActorModels.Zombie);
        r.RegisterLazy(BubbleModel, ActorModels.Bubble);
        r.RegisterLazy(LoveModel, ActorModels.Love);
        r.RegisterLazy(DizzyModel, ActorModels.Dizzy);
        r.RegisterLazy(BulletModel, ActorModels.BulletModel);
        foreach (var kind in new[] { WEAPON_TYPE.BAT, WEAPON_TYPE.PAN, WEAPON_TYPE.RANGE })
            r.RegisterLazy(PickUpModel(kind), () => ActorModels.PickUp(kind));
        r.Register(ZombieViewMaterial, new Material("Zombie view", ZombieViewColor) { Transparent = true, Unlit = true });
        r.Register(ReachViewMaterial, new Material("Weapon reach", new Color(1f, 0.95f, 0.7f, 0.28f)) { Transparent = true, Unlit = true });
    }
}
