using System.Numerics;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// The props' models, made in code: chunky low-poly shapes in bright colours, one vertex-coloured mesh each (drawn
/// with a white material). Models that move have a blend shape "Open" (or "Out", "Up", "Closed") that a component
/// drives from 0 to 100; their footprints are laid out so that the mesh collider outlines only what should block.
/// </summary>
internal static class PropModels
{
    private static Color C(string hex) => Color.FromHex(hex);

    private static readonly Color Gold = C("#FFC93C"), GoldDark = C("#E09A1A"), Steel = C("#8FA3B8"), SteelDark = C("#4A5566"),
        Hazard = C("#F2C84B"), Ink = C("#2A2A35"), White = C("#F7F4EE"), Red = C("#E84A4A");

    // ---- Keys -----------------------------------------------------------------------------------------------------

    /// <summary>An upright golden key about 0.75 tall, its bow at the top, centred on its middle.</summary>
    public static Mesh Key()
    {
        var k = new ModelKit();
        k.Ring(new Vector3(0, 0.2f, 0), 0.15f, 0.055f, Gold, new Vector3(90, 0, 0));
        k.Sphere(new Vector3(0, 0.2f, 0), 0.09f, GoldDark);
        k.Box(new Vector3(0, -0.1f, 0), new Vector3(0.08f, 0.48f, 0.08f), Gold);
        k.Box(new Vector3(0.08f, -0.3f, 0), new Vector3(0.12f, 0.06f, 0.07f), GoldDark);
        k.Box(new Vector3(0.06f, -0.19f, 0), new Vector3(0.09f, 0.05f, 0.07f), GoldDark);
        return k.ToMesh("Key");
    }

    /// <summary>A soft disc lying on the ground under a pick-up.</summary>
    public static Mesh GlowDisc()
    {
        var k = new ModelKit();
        k.Cylinder(new Vector3(0, 0.025f, 0), 0.5f, 0.02f, White, round: true);
        return k.ToMesh("Glow disc");
    }

    /// <summary>A padlock about 0.5 tall, facing −Z.</summary>
    public static Mesh Padlock()
    {
        var k = new ModelKit();
        k.Ring(new Vector3(0, 0.1f, 0), 0.13f, 0.035f, C("#C9D3DE"), new Vector3(90, 0, 0));
        k.Box(new Vector3(0, -0.08f, 0), new Vector3(0.36f, 0.3f, 0.14f), Gold);
        k.Box(new Vector3(0, -0.06f, -0.075f), new Vector3(0.07f, 0.1f, 0.02f), Ink);
        k.Box(new Vector3(0, -0.13f, -0.075f), new Vector3(0.03f, 0.08f, 0.02f), Ink);
        return k.ToMesh("Padlock");
    }

    // ---- Snacks ---------------------------------------------------------------------------------------------------

    /// <summary>The snack models by visual name, each about half a unit across, centred on the origin.</summary>
    public static Mesh Food(string name) => name switch
    {
        "Cookie" => Cookie(),
        "Doughnut" => Doughnut(),
        "Drink" => Drink(),
        "Hamburger" => Hamburger(),
        "Fries" => Fries(),
        "Apple" => Apple(),
        "Meat" => Meat(),
        _ => throw new ArgumentException($"There is no snack model called '{name}'.", nameof(name)),
    };

    /// <summary>The visual name of every kind of snack, in the order of <see cref="Foods.FOODS"/>.</summary>
    public static readonly string[] FoodNames = Array.ConvertAll(Enum.GetValues<Foods.FOODS>(), kind => Foods.VisualName(kind)!);

    /// <summary>How far the flat snacks lean toward the camera, so their tops show from above and behind.</summary>
    private static readonly Vector3 Lean = new(-35, 0, 0);

    private static Mesh Cookie()
    {
        var flat = new ModelKit();
        flat.Cylinder(Vector3.Zero, 0.3f, 0.1f, C("#D9A05B"), round: true);
        var chip = C("#5A3520");
        foreach (var (x, z) in new[] { (-0.12f, 0.1f), (0.1f, 0.14f), (0.02f, -0.02f), (-0.1f, -0.13f), (0.14f, -0.1f) })
            flat.Box(new Vector3(x, 0.055f, z), new Vector3(0.07f, 0.04f, 0.07f), chip, new Vector3(0, 30, 0));
        return new ModelKit().Add(flat.ToMesh("Cookie flat"), Vector3.Zero, Vector3.One, Color.White, Lean).ToMesh("Cookie");
    }

    private static Mesh Doughnut()
    {
        var flat = new ModelKit();
        flat.Ring(Vector3.Zero, 0.19f, 0.1f, C("#E8B070"), default, 18, 8);
        flat.Ring(new Vector3(0, 0.035f, 0), 0.19f, 0.085f, C("#FF7EB6"), default, 18, 8);
        var colours = new[] { C("#FFFFFF"), C("#5AC8FA"), C("#FFE14D"), C("#7BD67B") };
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.Tau * i / 10f;
            flat.Box(new Vector3(MathF.Cos(a) * 0.19f, 0.12f, MathF.Sin(a) * 0.19f), new Vector3(0.06f, 0.025f, 0.025f), colours[i % colours.Length], new Vector3(0, 47 * i, 0));
        }
        return new ModelKit().Add(flat.ToMesh("Doughnut flat"), Vector3.Zero, Vector3.One, Color.White, Lean).ToMesh("Doughnut");
    }

    private static Mesh Drink()
    {
        var k = new ModelKit();
        k.Cylinder(new Vector3(0, -0.05f, 0), 0.16f, 0.42f, Red, round: true);
        k.Cylinder(new Vector3(0, -0.05f, 0), 0.165f, 0.1f, White, round: true);
        k.Cylinder(new Vector3(0, 0.18f, 0), 0.18f, 0.05f, White, round: true);
        k.Cylinder(new Vector3(0.04f, 0.32f, 0), 0.03f, 0.28f, C("#FFE14D"), new Vector3(0, 0, -12));
        return k.ToMesh("Drink");
    }

    private static Mesh Hamburger()
    {
        var k = new ModelKit();
        var bun = C("#E8A856");
        k.Cylinder(new Vector3(0, -0.17f, 0), 0.27f, 0.1f, C("#E0A050"), round: true);
        k.Cylinder(new Vector3(0, -0.08f, 0), 0.29f, 0.09f, C("#6B3A1F"), round: true);
        k.Box(new Vector3(0, -0.03f, 0), new Vector3(0.48f, 0.03f, 0.48f), C("#FFD23F"), new Vector3(0, 45, 0));
        k.Cylinder(new Vector3(0, 0f, 0), 0.31f, 0.035f, C("#6CCB4A"), round: true);
        k.Cylinder(new Vector3(0, 0.03f, 0), 0.25f, 0.04f, C("#E5483C"), round: true);
        k.Sphere(new Vector3(0, 0.07f, 0), new Vector3(0.56f, 0.3f, 0.56f), bun);
        foreach (var (x, z) in new[] { (-0.1f, -0.12f), (0.08f, -0.16f), (0.14f, 0.02f), (-0.04f, 0.05f), (-0.16f, -0.01f) })
            k.Box(new Vector3(x, 0.19f, z), new Vector3(0.04f, 0.02f, 0.025f), White, new Vector3(0, 30, 0));
        return k.ToMesh("Hamburger");
    }

    private static Mesh Fries()
    {
        var k = new ModelKit();
        var fry = C("#FFD54A");
        float[] xs = { -0.11f, -0.05f, 0.01f, 0.07f, 0.12f, -0.08f, 0.04f };
        float[] hs = { 0.3f, 0.36f, 0.32f, 0.38f, 0.28f, 0.34f, 0.3f };
        for (int i = 0; i < xs.Length; i++)
            k.Box(new Vector3(xs[i], 0.02f + hs[i] * 0.25f, i >= 5 ? 0.04f : -0.02f), new Vector3(0.05f, hs[i], 0.05f), fry, new Vector3(0, 0, (i - 3) * 5f));
        k.Box(new Vector3(0, -0.12f, 0), new Vector3(0.36f, 0.3f, 0.18f), C("#E23B3B"));
        k.Box(new Vector3(0, -0.12f, -0.092f), new Vector3(0.14f, 0.14f, 0.01f), C("#FFE14D"));
        return k.ToMesh("Fries");
    }

    private static Mesh Apple()
    {
        var k = new ModelKit();
        k.Sphere(new Vector3(0, -0.03f, 0), new Vector3(0.44f, 0.4f, 0.44f), C("#E53935"));
        k.Sphere(new Vector3(-0.08f, 0.03f, -0.14f), new Vector3(0.1f, 0.12f, 0.06f), C("#FF8A80"));
        k.Box(new Vector3(0, 0.21f, 0), new Vector3(0.035f, 0.12f, 0.035f), C("#6D4C2F"), new Vector3(0, 0, 10));
        k.Sphere(new Vector3(0.08f, 0.22f, 0), new Vector3(0.14f, 0.04f, 0.08f), C("#5CBF4A"), new Vector3(0, 0, 25));
        return k.ToMesh("Apple");
    }

    private static Mesh Meat()
    {
        var k = new ModelKit();
        var tilt = new Vector3(0, 0, 25);
        k.Sphere(new Vector3(-0.07f, -0.03f, 0), new Vector3(0.36f, 0.3f, 0.3f), C("#A0522D"), tilt);
        k.Sphere(new Vector3(-0.1f, 0.02f, -0.1f), new Vector3(0.16f, 0.1f, 0.1f), C("#C46A3A"));
        k.Cylinder(new Vector3(0.13f, 0.07f, 0), 0.045f, 0.24f, White, new Vector3(0, 0, -65));
        k.Sphere(new Vector3(0.24f, 0.14f, 0.04f), 0.1f, White);
        k.Sphere(new Vector3(0.26f, 0.1f, -0.04f), 0.1f, White);
        return k.ToMesh("Meat");
    }

    // ---- Cage and cell ----------------------------------------------------------------------------------------------

    /// <summary>Half the inside width of the cage.</summary>
    public const float CageHalf = 0.8f;

    /// <summary>How far the cage lifts when open: clear above a standing character and above the collider band.</summary>
    public const float CageLift = 2.6f;

    /// <summary>The static base of the cage: a dark frame on the ground, too low to block.</summary>
    public static Mesh CageBase()
    {
        var k = new ModelKit();
        float h = CageHalf + 0.06f;
        k.Box(new Vector3(0, 0.006f, 0), new Vector3(h * 2f + 0.1f, 0.012f, h * 2f + 0.1f), C("#3D4350"));
        k.Box(new Vector3(0, 0.014f, 0), new Vector3(h * 2f - 0.2f, 0.008f, h * 2f - 0.2f), C("#59606E"));
        return k.ToMesh("Cage base");
    }

    /// <summary>
    /// The cage's bars and top frame with a padlock at the front; shape "Open" lifts all of it out of reach. Every bar
    /// and frame piece is apart from the others, so the collider outlines each one and the inside stays free.
    /// </summary>
    public static BlendShapeMesh CageBars()
    {
        var k = new ModelKit();
        float h = CageHalf;
        const int perSide = 5;
        for (int side = 0; side < 4; side++)
            for (int i = 0; i < perSide; i++)
            {
                float t = -h + 2f * h * i / perSide;
                var p = side switch { 0 => new Vector3(t, 0, -h), 1 => new Vector3(h, 0, t), 2 => new Vector3(-t, 0, h), _ => new Vector3(-h, 0, -t) };
                k.Box(p + new Vector3(0, 0.98f, 0), new Vector3(0.08f, 1.9f, 0.08f), Steel);
            }
        k.Box(new Vector3(0, 1.99f, -h), new Vector3(h * 2f + 0.12f, 0.1f, 0.1f), Hazard);
        k.Box(new Vector3(0, 1.99f, h), new Vector3(h * 2f + 0.12f, 0.1f, 0.1f), Hazard);
        k.Box(new Vector3(-h, 1.99f, 0), new Vector3(0.1f, 0.1f, h * 2f - 0.12f), Hazard);
        k.Box(new Vector3(h, 1.99f, 0), new Vector3(0.1f, 0.1f, h * 2f - 0.12f), Hazard);
        k.Box(new Vector3(0, 2.1f, 0), new Vector3(0.14f, 0.06f, h * 2f - 0.3f), SteelDark);
        k.Box(new Vector3(0, 2.1f, 0), new Vector3(h * 2f - 0.3f, 0.06f, 0.14f), SteelDark);
        k.Add(Padlock(), new Vector3(0.16f, 1.05f, -h - 0.1f), Vector3.One * 1.3f, Color.White);
        return k.ToBlendShapeMesh("Cage bars", "Open", (_, _) => new Vector3(0, CageLift, 0));
    }

    /// <summary>A barred cell door two units wide, its bottom on the ground, centred on x.</summary>
    public static Mesh CellDoor()
    {
        var k = new ModelKit();
        k.Box(new Vector3(0, 0.06f, 0), new Vector3(1.96f, 0.12f, 0.14f), SteelDark);
        k.Box(new Vector3(0, 1.94f, 0), new Vector3(1.96f, 0.12f, 0.14f), SteelDark);
        k.Box(new Vector3(0, 1.0f, 0), new Vector3(1.96f, 0.1f, 0.12f), SteelDark);
        for (int i = 0; i < 7; i++) k.Box(new Vector3(-0.84f + i * 0.28f, 1f, 0), new Vector3(0.07f, 1.8f, 0.07f), Steel);
        k.Box(new Vector3(0.7f, 1.0f, -0.08f), new Vector3(0.22f, 0.3f, 0.06f), Gold);
        return k.ToMesh("Cell door");
    }

    /// <summary>A post of the cell's door frame.</summary>
    public static Mesh CellPost()
    {
        var k = new ModelKit();
        k.Box(new Vector3(0, 1.1f, 0), new Vector3(0.22f, 2.2f, 0.26f), SteelDark);
        k.Box(new Vector3(0, 2.24f, 0), new Vector3(0.28f, 0.08f, 0.32f), Hazard);
        return k.ToMesh("Cell post");
    }

    // ---- The exit ---------------------------------------------------------------------------------------------------

    /// <summary>The lift booth: floor, side and back walls, front posts and a header with a green light.</summary>
    public static Mesh LiftBooth()
    {
        var k = new ModelKit();
        var wall = C("#4A5566");
        var trim = C("#C3D3E3");
        k.Box(new Vector3(0, 0.05f, 0), new Vector3(2.6f, 0.1f, 2.7f), C("#8C96A3"));
        k.Box(new Vector3(0, 0.11f, -0.05f), new Vector3(2.1f, 0.02f, 2.2f), C("#F2C84B"));
        for (int i = 0; i < 3; i++)
        {
            float z = -0.7f + i * 0.55f;
            k.Box(new Vector3(-0.28f, 0.125f, z), new Vector3(0.75f, 0.012f, 0.18f), C("#3DBE6A"), new Vector3(0, -45, 0));
            k.Box(new Vector3(0.28f, 0.125f, z), new Vector3(0.75f, 0.012f, 0.18f), C("#3DBE6A"), new Vector3(0, 45, 0));
        }
        k.Box(new Vector3(0, 1.2f, 1.225f), new Vector3(2.6f, 2.4f, 0.15f), wall);
        k.Box(new Vector3(-1.225f, 1.2f, 0), new Vector3(0.15f, 2.4f, 2.6f), wall);
        k.Box(new Vector3(1.225f, 1.2f, 0), new Vector3(0.15f, 2.4f, 2.6f), wall);
        k.Box(new Vector3(0, 2.44f, 1.225f), new Vector3(2.7f, 0.08f, 0.2f), trim);
        k.Box(new Vector3(-1.225f, 2.44f, 0), new Vector3(0.2f, 0.08f, 2.7f), trim);
        k.Box(new Vector3(1.225f, 2.44f, 0), new Vector3(0.2f, 0.08f, 2.7f), trim);
        k.Box(new Vector3(0, 2.35f, -1.27f), new Vector3(2.8f, 0.3f, 0.22f), wall);
        k.Box(new Vector3(0, 2.35f, -1.39f), new Vector3(1.2f, 0.16f, 0.04f), C("#3DBE6A"));
        k.Box(new Vector3(0, 1.6f, 1.14f), new Vector3(0.5f, 0.5f, 0.02f), C("#3DBE6A"));
        return k.ToMesh("Lift booth");
    }

    /// <summary>The lift's two door panels across the front; shape "Open" slides them apart.</summary>
    public static BlendShapeMesh LiftDoor()
    {
        var k = new ModelKit();
        var panel = C("#9FB3C8");
        var glass = C("#CFE8FF");
        int left = k.Mark();
        k.Box(new Vector3(-0.55f, 1.1f, -1.3f), new Vector3(1.08f, 2.2f, 0.08f), panel);
        k.Box(new Vector3(-0.55f, 1.45f, -1.345f), new Vector3(0.6f, 0.7f, 0.01f), glass);
        var leftRange = k.Since(left);
        k.Box(new Vector3(0.55f, 1.1f, -1.3f), new Vector3(1.08f, 2.2f, 0.08f), panel);
        k.Box(new Vector3(0.55f, 1.45f, -1.345f), new Vector3(0.6f, 0.7f, 0.01f), glass);
        return k.ToBlendShapeMesh("Lift door", "Open", (i, _) => new Vector3(ModelKit.In(leftRange, i) ? -1.05f : 1.05f, 0, 0));
    }

    /// <summary>The escape van, about 2.6 long along +X (its driving direction).</summary>
    public static Mesh Van()
    {
        var k = new ModelKit();
        var body = C("#F7F4EE");
        var stripe = C("#E8534A");
        var glass = C("#5AA9E6");
        k.Box(new Vector3(-0.2f, 0.85f, 0), new Vector3(2.0f, 1.2f, 1.3f), body);
        k.Box(new Vector3(1.05f, 0.65f, 0), new Vector3(0.7f, 0.8f, 1.26f), body);
        k.Box(new Vector3(1.02f, 1.05f, 0), new Vector3(0.5f, 0.4f, 1.2f), glass, new Vector3(0, 0, -18));
        k.Box(new Vector3(-0.2f, 0.8f, 0), new Vector3(2.02f, 0.18f, 1.32f), stripe);
        k.Box(new Vector3(-0.5f, 1.1f, 0), new Vector3(0.9f, 0.35f, 1.32f), glass);
        k.Box(new Vector3(1.41f, 0.5f, 0), new Vector3(0.06f, 0.2f, 1.2f), Ink);
        k.Box(new Vector3(1.42f, 0.7f, 0.45f), new Vector3(0.04f, 0.12f, 0.2f), C("#FFF3A0"));
        k.Box(new Vector3(1.42f, 0.7f, -0.45f), new Vector3(0.04f, 0.12f, 0.2f), C("#FFF3A0"));
        k.Box(new Vector3(-0.2f, 1.5f, 0), new Vector3(0.5f, 0.1f, 0.5f), C("#3D8BFF"));
        foreach (var x in new[] { -0.8f, 0.9f })
            foreach (var z in new[] { -0.62f, 0.62f })
            {
                k.Cylinder(new Vector3(x, 0.28f, z), 0.28f, 0.2f, Ink, new Vector3(90, 0, 0), round: true);
                k.Cylinder(new Vector3(x, 0.28f, z * 1.17f), 0.12f, 0.04f, C("#C9D3DE"), new Vector3(90, 0, 0));
            }
        return k.ToMesh("Van");
    }

    /// <summary>The two posts of the finish gate, 3 units apart across Z.</summary>
    public static Mesh GatePosts()
    {
        var k = new ModelKit();
        foreach (var z in new[] { -1.6f, 1.6f })
        {
            k.Box(new Vector3(0, 0.6f, z), new Vector3(0.3f, 1.2f, 0.3f), SteelDark);
            k.Box(new Vector3(0, 1.24f, z), new Vector3(0.36f, 0.08f, 0.36f), Hazard);
        }
        return k.ToMesh("Gate posts");
    }

    /// <summary>The gate's barrier arm, pivoting at its root and reaching along +Z in red and white stripes.</summary>
    public static Mesh GateArm()
    {
        var k = new ModelKit();
        for (int i = 0; i < 6; i++)
            k.Box(new Vector3(0, 0, 0.25f + i * 0.5f), new Vector3(0.14f, 0.14f, 0.5f), i % 2 == 0 ? Red : White);
        k.Box(Vector3.Zero, new Vector3(0.24f, 0.24f, 0.24f), SteelDark);
        return k.ToMesh("Gate arm");
    }

    /// <summary>The gate's lamp, a small sphere.</summary>
    public static Mesh Lamp()
    {
        var k = new ModelKit();
        k.Sphere(Vector3.Zero, 0.18f, Color.White);
        return k.ToMesh("Lamp");
    }

    // ---- The radio ----------------------------------------------------------------------------------------------------

    /// <summary>A boombox facing −Z, sitting on the ground.</summary>
    public static Mesh Radio()
    {
        var k = new ModelKit();
        k.Box(new Vector3(0, 0.3f, 0), new Vector3(0.9f, 0.5f, 0.34f), C("#3D8BFF"));
        k.Box(new Vector3(0, 0.56f, 0), new Vector3(0.92f, 0.04f, 0.36f), C("#2A5DB0"));
        foreach (var x in new[] { -0.26f, 0.26f })
        {
            k.Cylinder(new Vector3(x, 0.29f, -0.17f), 0.16f, 0.04f, Ink, new Vector3(90, 0, 0), round: true);
            k.Cylinder(new Vector3(x, 0.29f, -0.19f), 0.07f, 0.03f, C("#C9D3DE"), new Vector3(90, 0, 0), round: true);
        }
        k.Box(new Vector3(0, 0.43f, -0.175f), new Vector3(0.22f, 0.09f, 0.02f), C("#7CF5B0"));
        k.Box(new Vector3(0, 0.2f, -0.175f), new Vector3(0.12f, 0.05f, 0.02f), Hazard);
        k.Box(new Vector3(-0.3f, 0.7f, 0), new Vector3(0.05f, 0.24f, 0.05f), Ink);
        k.Box(new Vector3(0.3f, 0.7f, 0), new Vector3(0.05f, 0.24f, 0.05f), Ink);
        k.Box(new Vector3(0, 0.81f, 0), new Vector3(0.65f, 0.05f, 0.05f), Ink);
        k.Box(new Vector3(0.38f, 0.85f, 0.08f), new Vector3(0.025f, 0.6f, 0.025f), C("#C9D3DE"), new Vector3(0, 0, -20));
        return k.ToMesh("Radio");
    }

    /// <summary>A down-pointing marker arrow about 0.6 tall.</summary>
    public static Mesh Arrow()
    {
        var k = new ModelKit();
        k.Box(new Vector3(0, 0.18f, 0), new Vector3(0.16f, 0.3f, 0.16f), Hazard);
        k.Cone(new Vector3(0, -0.1f, 0), 0.24f, 0.28f, Hazard, new Vector3(180, 0, 0));
        return k.ToMesh("Arrow");
    }

    // ---- Traps --------------------------------------------------------------------------------------------------------

    /// <summary>The floor button's rim (the pad itself is <see cref="ButtonPad"/>), tinted by the mechanism it drives.</summary>
    public static Mesh ButtonBase(Color accent)
    {
        var k = new ModelKit();
        k.Cylinder(new Vector3(0, 0.03f, 0), 0.62f, 0.06f, SteelDark, round: true);
        k.Cylinder(new Vector3(0, 0.065f, 0), 0.56f, 0.012f, accent, round: true);
        return k.ToMesh("Button base");
    }

    /// <summary>The button's pad, white so that its material gives it its colour.</summary>
    public static Mesh ButtonPad()
    {
        var k = new ModelKit();
        k.Cylinder(new Vector3(0, 0.1f, 0), 0.44f, 0.08f, Color.White, round: true);
        return k.ToMesh("Button pad");
    }

    /// <summary>Width of the sliding door.</summary>
    public const float SlideWidth = 3f;

    /// <summary>How far the sliding door sinks into the floor when open.</summary>
    public const float SlideDrop = 1.3f;

    /// <summary>
    /// The sliding door, sunk in the floor in its base shape (open); shape "Closed" raises it across the way. Sunk, it
    /// is below the collider band and blocks nothing.
    /// </summary>
    public static BlendShapeMesh SlideDoor(Color accent)
    {
        var k = new ModelKit();
        float y = 0.6f - SlideDrop;
        k.Box(new Vector3(0, y, 0), new Vector3(SlideWidth, 1.2f, 0.3f), C("#D98C4A"));
        k.Box(new Vector3(0, y + 0.63f, 0), new Vector3(SlideWidth + 0.04f, 0.06f, 0.34f), accent);
        for (int i = 0; i < 5; i++)
            k.Box(new Vector3(-1.2f + i * 0.6f, y, -0.16f), new Vector3(0.22f, 1.0f, 0.02f), C("#F0B27A"));
        return k.ToBlendShapeMesh("Slide door", "Closed", (_, _) => new Vector3(0, SlideDrop, 0));
    }

    /// <summary>The slot in the floor the sliding door sinks into: hazard stripes, flat on the ground.</summary>
    public static Mesh SlideSlot()
    {
        var k = new ModelKit();
        k.Box(new Vector3(0, 0.008f, 0), new Vector3(SlideWidth + 0.3f, 0.016f, 0.56f), Ink);
        for (int i = 0; i < 8; i++)
            k.Box(new Vector3(-1.5f + i * 0.43f, 0.012f, -0.25f), new Vector3(0.2f, 0.012f, 0.08f), Hazard, new Vector3(0, 30, 0));
        return k.ToMesh("Slide slot");
    }

    /// <summary>How far the pusher's block travels along +Z.</summary>
    public const float PushTravel = 2.4f;

    /// <summary>
    /// The pusher: a housing at the back, a block in front of it on a rod; shape "Out" drives the block forward
    /// (+Z) and stretches the rod behind it.
    /// </summary>
    public static BlendShapeMesh Pusher(Color accent)
    {
        var k = new ModelKit();
        k.Box(new Vector3(0, 0.5f, -0.35f), new Vector3(1.6f, 1.0f, 0.5f), SteelDark);
        k.Box(new Vector3(0, 1.02f, -0.35f), new Vector3(1.66f, 0.06f, 0.56f), accent);
        int rod = k.Mark();
        k.Box(new Vector3(0, 0.5f, 0.05f), new Vector3(0.22f, 0.22f, 0.3f), Steel);
        var rodRange = k.Since(rod);
        int block = k.Mark();
        k.Box(new Vector3(0, 0.5f, 0.45f), new Vector3(1.4f, 0.9f, 0.5f), C("#8E6BBF"));
        k.Box(new Vector3(0, 0.5f, 0.71f), new Vector3(1.2f, 0.18f, 0.02f), Hazard);
        var blockRange = k.Since(block);
        return k.ToBlendShapeMesh("Pusher", "Out", (i, p) =>
            ModelKit.In(blockRange, i) || (ModelKit.In(rodRange, i) && p.Z > 0.1f) ? new Vector3(0, 0, PushTravel) : Vector3.Zero);
    }

    /// <summary>How far the spikes rise.</summary>
    public const float SpikeRise = 0.8f;

    /// <summary>
    /// Four by four spikes over a 2 × 2 square, sunk below the floor in the base shape; shape "Up" raises them. Sunk,
    /// they are below the collider band and the trigger outlines nothing.
    /// </summary>
    public static BlendShapeMesh Spikes()
    {
        var k = new ModelKit();
        var metal = C("#D5DEE8");
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 4; z++)
                k.Cone(new Vector3(-0.75f + x * 0.5f, 0.3f - SpikeRise - 0.02f, -0.75f + z * 0.5f), 0.23f, 0.6f, metal);
        return k.ToBlendShapeMesh("Spikes", "Up", (_, _) => new Vector3(0, SpikeRise, 0));
    }

    /// <summary>The spike pit's plate: a dark square with sixteen holes and a hazard border, flat on the ground.</summary>
    public static Mesh SpikePlate(Color accent)
    {
        var k = new ModelKit();
        k.Box(new Vector3(0, 0.008f, 0), new Vector3(2.3f, 0.016f, 2.3f), accent);
        k.Box(new Vector3(0, 0.01f, 0), new Vector3(2.06f, 0.016f, 2.06f), C("#59606E"));
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 4; z++)
                k.Cylinder(new Vector3(-0.75f + x * 0.5f, 0.012f, -0.75f + z * 0.5f), 0.13f, 0.016f, Ink);
        return k.ToMesh("Spike plate");
    }

    /// <summary>Distance between the laser's two emitter posts.</summary>
    public const float LaserSpan = 3f;

    /// <summary>The laser's two emitter posts at x = ±<see cref="LaserSpan"/>/2, lamps facing each other.</summary>
    public static Mesh LaserPosts(Color accent)
    {
        var k = new ModelKit();
        foreach (var side in new[] { -1f, 1f })
        {
            float x = side * (LaserSpan * 0.5f + 0.15f);
            k.Box(new Vector3(x, 0.6f, 0), new Vector3(0.3f, 1.2f, 0.36f), SteelDark);
            k.Box(new Vector3(x, 1.24f, 0), new Vector3(0.36f, 0.08f, 0.42f), accent);
            for (int i = 0; i < 3; i++)
                k.Box(new Vector3(x - side * 0.16f, 0.3f + i * 0.3f, 0), new Vector3(0.04f, 0.1f, 0.14f), Red);
        }
        return k.ToMesh("Laser posts");
    }

    /// <summary>One beam of the barrier: a thin bar of unit length along X (scaled to the span).</summary>
    public static Mesh LaserBeam()
    {
        var k = new ModelKit();
        k.Box(Vector3.Zero, new Vector3(1f, 0.1f, 0.1f), Color.White);
        return k.ToMesh("Laser beam");
    }

    // ---- Effects ------------------------------------------------------------------------------------------------------

    /// <summary>Three chunky stars on a ring of radius 0.45, for the stunned effect.</summary>
    public static Mesh StarRing()
    {
        var k = new ModelKit();
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3f;
            var p = new Vector3(MathF.Cos(a) * 0.45f, 0, MathF.Sin(a) * 0.45f);
            k.Box(p, new Vector3(0.2f, 0.2f, 0.06f), C("#FFE14D"), new Vector3(0, -a * 180f / MathF.PI, 0));
            k.Box(p, new Vector3(0.2f, 0.2f, 0.06f), C("#FFC93C"), new Vector3(0, -a * 180f / MathF.PI, 45));
        }
        return k.ToMesh("Star ring");
    }

    /// <summary>A low-poly ball of unit diameter.</summary>
    public static Mesh Orb()
    {
        var k = new ModelKit();
        k.Sphere(Vector3.Zero, 1f, Color.White);
        return k.ToMesh("Orb");
    }
}
