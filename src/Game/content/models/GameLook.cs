using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// The shared look of the game scene: background colours, the survivor colours (body, hat and clothes by colour
/// index), their poster pictures, the names list and the six wearable hats.
/// </summary>
public static class GameLook
{
    /// <summary>Backgrounds the camera cycles through at level loads.</summary>
    public static readonly Color[] Backgrounds =
    {
        Color.FromHex("#2E4057"), Color.FromHex("#35524A"), Color.FromHex("#4A3F5C"),
        Color.FromHex("#5A4A3C"), Color.FromHex("#2C4E5E"),
    };

    /// <summary>The main colour of each colour index: distinct, bright and friendly.</summary>
    public static readonly Color[] Body =
    {
        Color.FromHex("#FF6F61"), Color.FromHex("#FFA63D"), Color.FromHex("#FFD23F"), Color.FromHex("#5CD6A0"),
        Color.FromHex("#2EC4B6"), Color.FromHex("#4DA8FF"), Color.FromHex("#A98BFF"), Color.FromHex("#FF7EB9"),
    };

    /// <summary>The hat of each colour index: a deeper shade of its main colour.</summary>
    public static readonly Color[] Hat =
    {
        Color.FromHex("#C9463B"), Color.FromHex("#D9792A"), Color.FromHex("#D9A21F"), Color.FromHex("#3A9E72"),
        Color.FromHex("#1E8C82"), Color.FromHex("#2F74C4"), Color.FromHex("#7658C9"), Color.FromHex("#D04F8A"),
    };

    /// <summary>The clothes (trousers, scarf) of each colour index: calm darker tones that suit the main colour.</summary>
    public static readonly Color[] Cloth =
    {
        Color.FromHex("#3D4A6B"), Color.FromHex("#5A4A3F"), Color.FromHex("#2F5D8C"), Color.FromHex("#6B3D5E"),
        Color.FromHex("#3F6B4A"), Color.FromHex("#7A5230"), Color.FromHex("#2F3A56"), Color.FromHex("#4A5A2F"),
    };

    /// <summary>Number of colour indices.</summary>
    public static int ColorCount => Body.Length;

    public static readonly string[] Names = { "Ada", "Ben", "Cleo", "Dev", "Ema", "Finn", "Gus", "Hana" };

    public static readonly Color SkinTone = Color.FromHex("#F2C9A0");
    public static readonly Color Eyes = Color.FromHex("#2A2A35");

    /// <summary>One material per colour, named after its role and index.</summary>
    public static Material[] Materials(string role, Color[] colors)
    {
        var result = new Material[colors.Length];
        for (int i = 0; i < colors.Length; i++) result[i] = new Material($"{role} {i}", colors[i]);
        return result;
    }

    /// <summary>Height of the top of a blocky character's head above its feet, where hats sit.</summary>
    public const float HeadTop = 1.69f;

    /// <summary>
    /// The six wearable skins as templates, each a hat with clothes to match: a red cap with a backpack, a top hat
    /// with a bow tie and tails, a crown with a cape, a beanie with a scarf, a cowboy hat with a vest and badge, a
    /// chef's hat with an apron. Each carries a <see cref="Skin"/> and an animator ("Idle", "Run", "Attack", "Die")
    /// and sits at the top of the head of a character whose feet are at its parent's origin; the hat is under "Hat",
    /// the clothes under "Clothes", placed in the character's own coordinates.
    /// </summary>
    public static Skin[] SkinTemplates()
    {
        var skins = new Skin[6];
        skins[0] = MakeSkin("Skin 0 Cap", (hat, clothes) =>
        {
            var red = M("#E8534A");
            Parts.Box(hat, "Crown", new Vector3(0, 0.06f, -0.02f), new Vector3(0.52f, 0.12f, 0.48f), red);
            Parts.Box(hat, "Brim", new Vector3(0, 0.0f, 0.24f + Figure.BrimDepth * 0.5f), new Vector3(0.5f, 0.04f, Figure.BrimDepth), red);
            Parts.Box(clothes, "Pack", new Vector3(0, 0.98f, -0.29f), new Vector3(0.44f, 0.5f, 0.2f), red);
            Parts.Box(clothes, "Flap", new Vector3(0, 1.12f, -0.4f), new Vector3(0.4f, 0.16f, 0.03f), M("#B83C35"));
            Parts.Box(clothes, "StrapL", new Vector3(-0.17f, 1.0f, 0.19f), new Vector3(0.07f, 0.46f, 0.02f), M("#2A2A35"));
            Parts.Box(clothes, "StrapR", new Vector3(0.17f, 1.0f, 0.19f), new Vector3(0.07f, 0.46f, 0.02f), M("#2A2A35"));
        });
        skins[1] = MakeSkin("Skin 1 Top hat", (hat, clothes) =>
        {
            var black = M("#2B2B36");
            // Wide at the sides, short at the front, so the face shows from the play camera.
            Parts.Box(hat, "Brim", new Vector3(0, 0.03f, -0.03f), new Vector3(0.66f, 0.04f, 0.56f), black);
            Parts.Box(hat, "Crown", new Vector3(0, 0.24f, 0), new Vector3(0.42f, 0.42f, 0.4f), black);
            Parts.Box(hat, "Band", new Vector3(0, 0.1f, 0), new Vector3(0.44f, 0.08f, 0.42f), M("#D64545"));
            Parts.Box(clothes, "ShirtFront", new Vector3(0, 1.0f, 0.185f), new Vector3(0.2f, 0.44f, 0.02f), M("#F6F1E4"));
            Parts.Box(clothes, "BowL", new Vector3(-0.06f, 1.19f, 0.2f), new Vector3(0.1f, 0.08f, 0.03f), M("#D64545"));
            Parts.Box(clothes, "BowR", new Vector3(0.06f, 1.19f, 0.2f), new Vector3(0.1f, 0.08f, 0.03f), M("#D64545"));
            Parts.Box(clothes, "LapelL", new Vector3(-0.2f, 1.0f, 0.19f), new Vector3(0.16f, 0.46f, 0.03f), black);
            Parts.Box(clothes, "LapelR", new Vector3(0.2f, 1.0f, 0.19f), new Vector3(0.16f, 0.46f, 0.03f), black);
            Parts.Box(clothes, "Tails", new Vector3(0, 0.62f, -0.2f), new Vector3(0.5f, 0.5f, 0.04f), black);
        });
        skins[2] = MakeSkin("Skin 2 Crown", (hat, clothes) =>
        {
            var gold = M("#F4C542");
            Parts.Box(hat, "Ring", new Vector3(0, 0.06f, 0), new Vector3(0.54f, 0.12f, 0.5f), gold);
            for (int i = 0; i < 3; i++)
            {
                float x = -0.19f + i * 0.19f;
                Parts.Box(hat, "Point", new Vector3(x, 0.18f, 0.22f), new Vector3(0.1f, 0.14f, 0.06f), gold);
                Parts.Box(hat, "Point", new Vector3(x, 0.18f, -0.22f), new Vector3(0.1f, 0.14f, 0.06f), gold);
            }
            Parts.Box(hat, "Gem", new Vector3(0, 0.07f, 0.255f), new Vector3(0.1f, 0.07f, 0.02f), M("#D6336C"));
            Parts.Box(clothes, "Cape", new Vector3(0, 0.78f, -0.23f), new Vector3(0.72f, 0.9f, 0.05f), M("#8E2A4A"));
            Parts.Box(clothes, "Collar", new Vector3(0, 1.25f, 0), new Vector3(0.66f, 0.08f, 0.42f), M("#F6F1E4"));
            Parts.Box(clothes, "Clasp", new Vector3(0, 1.2f, 0.2f), new Vector3(0.1f, 0.08f, 0.03f), gold);
        });
        skins[3] = MakeSkin("Skin 3 Beanie", (hat, clothes) =>
        {
            Parts.Box(hat, "Cap", new Vector3(0, 0.08f, 0), new Vector3(0.54f, 0.18f, 0.5f), M("#3FAE7C"));
            Parts.Box(hat, "Cuff", new Vector3(0, -0.01f, 0), new Vector3(0.56f, 0.08f, 0.52f), M("#2E8A61"));
            Parts.Box(hat, "Pompom", new Vector3(0, 0.22f, 0), new Vector3(0.16f, 0.14f, 0.16f), M("#F6F1E4"));
            Parts.Box(clothes, "Scarf", new Vector3(0, 1.22f, 0.01f), new Vector3(0.56f, 0.1f, 0.42f), M("#3FAE7C"));
            Parts.Box(clothes, "Stripe", new Vector3(0, 1.22f, 0.01f), new Vector3(0.58f, 0.03f, 0.44f), M("#F6F1E4"));
            Parts.Box(clothes, "End", new Vector3(0.14f, 1.02f, 0.2f), new Vector3(0.1f, 0.34f, 0.03f), M("#2E8A61"));
        });
        skins[4] = MakeSkin("Skin 4 Cowboy hat", (hat, clothes) =>
        {
            var brown = M("#9C6A3C");
            // A short front brim whose sides curl up, so the face shows from the play camera.
            Parts.Box(hat, "Brim", new Vector3(0, 0.03f, -0.03f), new Vector3(0.6f, 0.04f, 0.58f), brown);
            Parts.Box(hat, "CurlL", new Vector3(-0.36f, 0.07f, -0.03f), new Vector3(0.16f, 0.04f, 0.56f), brown).Transform.LocalEulerAngles = new Vector3(0, 0, -35);
            Parts.Box(hat, "CurlR", new Vector3(0.36f, 0.07f, -0.03f), new Vector3(0.16f, 0.04f, 0.56f), brown).Transform.LocalEulerAngles = new Vector3(0, 0, 35);
            Parts.Box(hat, "Crown", new Vector3(0, 0.14f, 0), new Vector3(0.44f, 0.22f, 0.42f), brown);
            Parts.Box(hat, "Band", new Vector3(0, 0.07f, 0), new Vector3(0.46f, 0.05f, 0.44f), M("#4A3322"));
            Parts.Box(clothes, "VestL", new Vector3(-0.19f, 0.97f, 0.19f), new Vector3(0.2f, 0.54f, 0.03f), brown);
            Parts.Box(clothes, "VestR", new Vector3(0.19f, 0.97f, 0.19f), new Vector3(0.2f, 0.54f, 0.03f), brown);
            Parts.Box(clothes, "VestBack", new Vector3(0, 0.97f, -0.19f), new Vector3(0.6f, 0.54f, 0.03f), brown);
            Parts.Box(clothes, "Badge", new Vector3(-0.19f, 1.08f, 0.21f), new Vector3(0.08f, 0.08f, 0.02f), M("#F4C542"));
            Parts.Box(clothes, "Buckle", new Vector3(0, 0.67f, 0.2f), new Vector3(0.14f, 0.1f, 0.03f), M("#F4C542"));
        });
        skins[5] = MakeSkin("Skin 5 Chef hat", (hat, clothes) =>
        {
            var white = M("#FAFAF5");
            Parts.Box(hat, "Band", new Vector3(0, 0.06f, 0), new Vector3(0.52f, 0.12f, 0.48f), white);
            Parts.Box(hat, "Puff", new Vector3(0, 0.26f, -0.04f), new Vector3(0.62f, 0.3f, 0.5f), white);
            Parts.Box(clothes, "Apron", new Vector3(0, 0.82f, 0.19f), new Vector3(0.5f, 0.72f, 0.03f), white);
            Parts.Box(clothes, "Pocket", new Vector3(0, 0.74f, 0.21f), new Vector3(0.24f, 0.12f, 0.02f), M("#E3E1D6"));
            Parts.Box(clothes, "Neckerchief", new Vector3(0, 1.2f, 0.16f), new Vector3(0.3f, 0.1f, 0.1f), M("#D64545"));
        });
        return skins;
    }

    private static Skin MakeSkin(string name, Action<Transform, Transform> build)
    {
        var root = GameObject.CreateTemplate(name);
        root.Transform.LocalPosition = new Vector3(0, HeadTop, 0);
        var hat = Parts.Child(root.Transform, "Hat", Vector3.Zero);
        var clothes = Parts.Child(root.Transform, "Clothes", new Vector3(0, -HeadTop, 0));
        build(hat.Transform, clothes.Transform);
        var skin = root.AddComponent<Skin>();
        skin.meshRenderer = root.GetComponentInChildren<MeshRenderer>();
        ClipKit.Animate(root, ActorClips.Skin());
        return skin;
    }

    private static Material M(string hex) => BlockyCharacter.MaterialFor(Color.FromHex(hex));
}
