using Evac.Engine;
using Evac.Engine.Assets.Templates;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// Puts the game's content into an engine: the meshes, materials and models built by code, under "Prefabs/…"
/// resource paths that the JSON templates name, and the loader that reads those templates from
/// <c>Resources/Prefabs</c>. Called once per engine, before anything loads a template.
/// </summary>
public static class GameContent
{
    public const string BoxMesh = "Prefabs/Meshes/Box";
    public const string PlayerModel = "Prefabs/Models/Player";
    public const string SurvivorModel = "Prefabs/Models/Survivor";

    /// <summary>The survivors' look before the level hands out their colours.</summary>
    public static readonly BlockyCharacter.Palette SurvivorPalette = new(
        Color.FromHex("#C98E62"), Color.FromHex("#7BC47F"), Color.FromHex("#5A4A3F"),
        Color.FromHex("#F2B43C"), Color.FromHex("#2A2A35"));

    /// <summary>Width of the panels a wall's faces are drawn as, in metres.</summary>
    public const float WallPanel = 1.6f;

    /// <summary>Material resource paths and their colours.</summary>
    private static readonly (string Path, string Hex)[] Materials =
    {
        ("Prefabs/Materials/Wall", "#7E93AD"),
        ("Prefabs/Materials/WallTop", "#C3D3E3"),
        ("Prefabs/Materials/WallSkirt", "#5B6B82"),
        ("Prefabs/Materials/WallBevel", "#A4B7CB"),
        ("Prefabs/Materials/LiftFrame", "#4A5566"),
        ("Prefabs/Materials/LiftBase", "#8C96A3"),
        ("Prefabs/Materials/LiftPad", "#F2C84B"),
        ("Prefabs/Materials/Crate", "#B98A55"),
        ("Prefabs/Materials/CrateBand", "#8A6238"),
        ("Prefabs/Materials/Barrel", "#C2553F"),
        ("Prefabs/Materials/Road", "#565E6E"),
    };

    /// <summary>
    /// Registers the code-built resources (the sound bank's clips among them, which the level templates name) and
    /// installs the template loader, which it returns.
    /// </summary>
    public static TemplateLoader Install(EngineCore engine)
    {
        SoundBank.Install(engine);
        var resources = engine.Resources;
        resources.Register(BoxMesh, Parts.UnitBox);
        resources.Register("Prefabs/Meshes/Cylinder", ProceduralMeshes.Cylinder(0.5f, 1f, 16));
        foreach (var (path, hex) in Materials)
            resources.Register(path, new Material(path[(path.LastIndexOf('/') + 1)..], Color.FromHex(hex)));
        resources.Load<Material>("Prefabs/Materials/Wall")!.Panel = WallPanel;
        resources.RegisterLazy(PlayerModel, () => BlockyCharacter.BuildTemplate("Model"));
        resources.RegisterLazy(SurvivorModel, () => BlockyCharacter.BuildTemplate("Model", SurvivorPalette));
        PropContent.Install(engine);
        ActorContent.Install(engine);
        return TemplateLoader.Install(engine, new ComponentTypeRegistry(typeof(GameContent).Assembly));
    }
}
