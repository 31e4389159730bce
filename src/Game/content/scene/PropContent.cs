using Evac.Engine;
using Evac.Engine.Particles;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// Registers the props' code-built resources under the paths their JSON templates name: meshes and blend-shape
/// meshes under "Prefabs/Meshes/Props/" (snacks under "Prefabs/Meshes/Food/"), materials under
/// "Prefabs/Materials/Props/", the animated van, gate and key icon under "Prefabs/Models/", and the particle curves
/// under "Prefabs/Curves/". Models are built on first load.
/// </summary>
public static class PropContent
{
    public const string Meshes = "Prefabs/Meshes/Props/";
    public const string FoodMeshes = "Prefabs/Meshes/Food/";
    public const string Materials = "Prefabs/Materials/Props/";
    public const string Curves = "Prefabs/Curves/";

    public const string VanModel = "Prefabs/Models/Van";
    public const string GateModel = "Prefabs/Models/FinishGate";

    /// <summary>The key icon for a character's head; its animator has "Take" and "Use".</summary>
    public const string KeyIconModel = "Prefabs/Models/KeyIcon";

    /// <summary>The accent colour of each mechanism, shared by its button's rim so a player sees which pad drives what.</summary>
    public static readonly (string Name, Color Accent)[] Accents =
    {
        ("Slide", Color.FromHex("#3D8BFF")),
        ("Spike", Color.FromHex("#FF8A3D")),
        ("Push", Color.FromHex("#A36BFF")),
        ("Laser", Color.FromHex("#FF4D6D")),
    };

    /// <summary>Registers the props' materials, models and curves with <paramref name="engine"/>.</summary>
    public static void Install(EngineCore engine)
    {
        var r = engine.Resources;
        var paint = new Material("Prop paint", Color.White);
        r.Register(Materials + "Paint", paint);
        r.Register(Materials + "GlowKey", new Material("Key glow", Color.FromHex("#FFE27A").WithAlpha(0.55f)) { Transparent = true, Unlit = true });
        r.Register(Materials + "GlowFood", new Material("Food glow", Color.FromHex("#FFF1C4").WithAlpha(0.5f)) { Transparent = true, Unlit = true });
        r.Register(Materials + "ButtonIdle", new Material("Button idle", Color.FromHex("#E84A4A")) { Emission = Color.FromHex("#2A0A0A") });
        r.Register(Materials + "ButtonPressed", new Material("Button pressed", Color.FromHex("#4CE06A")) { Emission = Color.FromHex("#1E5A2A") });
        r.Register(Materials + "LaserBeam", new Material("Laser beam", Color.FromHex("#FF3B3B")) { Unlit = true, Emission = Color.FromHex("#FF2020") });
        r.Register(Materials + "Lamp", new Material("Lamp", Color.FromHex("#FF5A4A")) { Unlit = true });
        r.Register(Materials + "Orb", new Material("Orb", Color.FromHex("#8FE3FF").WithAlpha(0.45f)) { Transparent = true, Unlit = true });

        r.RegisterLazy(Meshes + "Key", PropModels.Key);
        r.RegisterLazy(Meshes + "GlowDisc", PropModels.GlowDisc);
        r.RegisterLazy(Meshes + "Padlock", PropModels.Padlock);
        foreach (var name in PropModels.FoodNames) r.RegisterLazy(FoodMeshes + name, () => PropModels.Food(name));
        r.RegisterLazy(Meshes + "CageBase", PropModels.CageBase);
        r.RegisterLazy(Meshes + "CageBars", PropModels.CageBars);
        r.RegisterLazy(Meshes + "CellDoor", PropModels.CellDoor);
        r.RegisterLazy(Meshes + "CellPost", PropModels.CellPost);
        r.RegisterLazy(Meshes + "LiftBooth", PropModels.LiftBooth);
        r.RegisterLazy(Meshes + "LiftDoor", PropModels.LiftDoor);
        r.RegisterLazy(Meshes + "Radio", PropModels.Radio);
        r.RegisterLazy(Meshes + "Arrow", PropModels.Arrow);
        r.RegisterLazy(Meshes + "ButtonPad", PropModels.ButtonPad);
        foreach (var (name, accent) in Accents) r.RegisterLazy(Meshes + "ButtonBase" + name, () => PropModels.ButtonBase(accent));
        r.RegisterLazy(Meshes + "SlideDoor", () => PropModels.SlideDoor(Accent("Slide")));
        r.RegisterLazy(Meshes + "SlideSlot", PropModels.SlideSlot);
        r.RegisterLazy(Meshes + "Pusher", () => PropModels.Pusher(Accent("Push")));
        r.RegisterLazy(Meshes + "Spikes", PropModels.Spikes);
        r.RegisterLazy(Meshes + "SpikePlate", () => PropModels.SpikePlate(Accent("Spike")));
        r.RegisterLazy(Meshes + "LaserPosts", () => PropModels.LaserPosts(Accent("Laser")));
        r.RegisterLazy(Meshes + "LaserBeam", PropModels.LaserBeam);
        r.RegisterLazy(Meshes + "StarRing", PropModels.StarRing);
        r.RegisterLazy(Meshes + "Orb", PropModels.Orb);

        r.RegisterLazy(VanModel, () => PropAnimations.Van(paint));
        r.RegisterLazy(GateModel, () => PropAnimations.Gate(paint, (Material)r.Load(Materials + "Lamp")!));
        r.RegisterLazy(KeyIconModel, () => PropAnimations.KeyIcon(paint));

        r.Register(Curves + "FadeOut", ColorGradient.FadeOut);
        r.Register(Curves + "LateFade", new ColorGradient((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f))));
        r.Register(Curves + "Shrink", FloatCurve.Linear(1f, 0f));
        r.Register(Curves + "GrowShrink", new FloatCurve((0f, 0.2f), (0.2f, 1f), (0.7f, 0.9f), (1f, 0f)));
    }

    private static Color Accent(string name) => Array.Find(Accents, a => a.Name == name).Accent;

    /// <summary>The accent colour of the mechanism a button of <paramref name="effect"/> drives (white for none).</summary>
    public static Color AccentOf(FunctionalButton.EFFECT effect) => effect switch
    {
        FunctionalButton.EFFECT.SLIDE_DOOR => Accent("Slide"),
        FunctionalButton.EFFECT.SPIKE => Accent("Spike"),
        FunctionalButton.EFFECT.PUSH => Accent("Push"),
        FunctionalButton.EFFECT.LASER => Accent("Laser"),
        _ => Color.White,
    };
}
