using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;

namespace Evac;

/// <summary>A snack lying in the level; the player touching it eats it and puts coins into the level's purse.</summary>
public sealed class Foods : Component
{
    /// <summary>Kinds of snack; each has a visual under "Prefabs/VFX/Visual/".</summary>
    public enum FOODS
    {
        COOKIE = 0,
        DOUGHNUT = 1,
        DRINK = 2,
        HAMBURGER = 3,
        FRIES = 4,
        APPLE = 5,
        MEAT = 6,
    }

    /// <summary>Coins a snack pays into the level's purse.</summary>
    public const int Coins = 50;

    /// <summary>Kind of snack.</summary>
    public FOODS foods;

    /// <summary>The name of the visual shown for <paramref name="kind"/>, or null for a kind outside the list.</summary>
    public static string? VisualName(FOODS kind) => kind switch
    {
        FOODS.COOKIE => "Cookie",
        FOODS.DOUGHNUT => "Doughnut",
        FOODS.DRINK => "Drink",
        FOODS.HAMBURGER => "Hamburger",
        FOODS.FRIES => "Fries",
        FOODS.APPLE => "Apple",
        FOODS.MEAT => "Meat",
        _ => null,
    };

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PropTouch.IsPlayer(other) || GameObject.IsDestroyPending) return;
        PropTouch.Buzz();
        PropTouch.Play(SFX.GET_FOOD);
        var at = Transform.Position;
        var effects = ParticleManager.Instance;
        effects?.StartParticle("GetFood", at, Quaternion.Identity, 1f);
        if (VisualName(foods) is { } visual && PropTouch.CharacterOf(other) is { } character)
            effects?.StartParticle(Const.FOOD_VISUAL_PATH + visual, 1f, character.Transform);
        effects?.StartParticle("ScoreParticle", at, 1.5f);
        if (GameManager.Instance is { } game) game.tempMoney += Coins;
        Destroy(GameObject);
    }
}
