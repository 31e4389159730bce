using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// Builds the preparation stage: a lit podium with the display character, a wall of seven poster slots, the
/// bonus-stage sign and the two camera anchors. The stage is built upright in its own space, seen by a camera
/// looking along +Z, and then tilted as a whole so that its normal anchor sits at the game camera's resting place
/// with the game camera's pitch: the anchors hand the game camera its rotation, so play keeps that pitch.
/// </summary>
public static class PreparationStage
{
    /// <summary>Number of poster slots (the most survivors a level holds).</summary>
    public const int PosterSlots = 7;

    /// <summary>Pitch of the camera looking at the stage, in the stage's own space.</summary>
    public const float LocalPitch = 3f;

    /// <summary>Where the normal and zoomed anchors sit in the stage's own space.</summary>
    public static readonly Vector3 NormalAnchor = new(0f, 3.3f, -8.4f);
    public static readonly Vector3 ZoomAnchor = new(0f, 2.0f, -3.6f);

    /// <summary>Where the display character stands, on top of the podium.</summary>
    public const float PodiumTop = 0.42f;

    private const float WallZ = 3.1f;

    /// <summary>Builds the stage, inactive, as a root of the active scene.</summary>
    /// <param name="cameraPitch">The game camera's pitch in degrees.</param>
    /// <param name="restPosition">Where the normal anchor is placed in the world.</param>
    /// <param name="camera">The camera the anchors move.</param>
    /// <param name="pictures">The poster picture of each colour index.</param>
    public static PrepareEnvironment Build(float cameraPitch, Vector3 restPosition, Transform camera, PosterPicture[] pictures)
    {
        var root = new GameObject("PreparePlace");
        var t = root.Transform;

        AddLight(t);
        AddRoom(t);
        AddPodium(t);
        var display = AddDisplayCharacter(t);
        var posters = AddPosters(t);
        var sign = AddBonusSign(t);

        var normal = Anchor(t, "Camera normal", NormalAnchor);
        var zoom = Anchor(t, "Camera zoom", ZoomAnchor);

        // Tilt the whole stage about X so that the anchors' pitch becomes the game camera's, then move it so the
        // normal anchor lands on the resting place. Both are pure pitches, so they simply add.
        t.EulerAngles = new Vector3(cameraPitch - LocalPitch, 0f, 0f);
        t.Position += restPosition - normal.Position;

        // Hidden before the component goes on, so its display is first built when the stage is first shown.
        root.SetActive(false);
        var env = root.AddComponent<PrepareEnvironment>();
        env.cam = camera;
        env.parentNormal = normal;
        env.parentZoom = zoom;
        env.player = display;
        env.colorMesh = display.Transform.Find("Body")?.GetComponent<MeshRenderer>();
        env.prisonerPoster = posters;
        env.prisonerImage = pictures;
        env.bonusStage = sign;
        return env;
    }

    private static Transform Anchor(Transform stage, string name, Vector3 position)
    {
        var anchor = Parts.Child(stage, name, position).Transform;
        anchor.LocalEulerAngles = new Vector3(LocalPitch, 0f, 0f);
        return anchor;
    }

    /// <summary>A warm key light from the upper left front of the stage; it moves with the stage.</summary>
    private static void AddLight(Transform stage)
    {
        var light = Parts.Child(stage, "Stage light", Vector3.Zero).AddComponent<Light>();
        light.Transform.LocalEulerAngles = new Vector3(38f, 28f, 0f);
        light.Color = Color.FromHex("#FFF1DC");
        light.Intensity = 0.75f;
    }

    private static void AddRoom(Transform stage)
    {
        Parts.Box(stage, "Stage floor", new Vector3(0, -0.15f, 0f), new Vector3(18f, 0.3f, 16f), M("#E9BE86"));
        // The backdrop is a row of panels in two soft blues, side by side, so the wall has stripes and no seams.
        var light = M("#8CC7E6");
        var dark = M("#98CFEA");
        for (int i = -7; i <= 7; i++)
            Parts.Box(stage, "Backdrop", new Vector3(i * 1.6f, 4f, WallZ + 0.15f), new Vector3(1.6f, 14f, 0.3f), (i & 1) == 0 ? light : dark);
        Parts.Box(stage, "Skirting", new Vector3(0, 0.35f, WallZ - 0.02f), new Vector3(26f, 0.7f, 0.1f), M("#6FA8C8"));
        Parts.Box(stage, "Rail", new Vector3(0, 0.72f, WallZ - 0.04f), new Vector3(26f, 0.06f, 0.12f), M("#F6F1E4"));
    }

    private static void AddPodium(Transform stage)
    {
        Parts.Cylinder(stage, "Podium base", new Vector3(0, 0.09f, 0), 1.32f, 0.18f, M("#FF6F61"));
        Parts.Cylinder(stage, "Podium", new Vector3(0, 0.27f, 0), 1.12f, 0.3f, M("#F7F3EA"));
        Parts.Cylinder(stage, "Podium trim", new Vector3(0, PodiumTop - 0.01f, 0), 1.16f, 0.04f, M("#F4C542"));
        var beam = new Material("Spotlight beam", new Color(1f, 0.96f, 0.82f, 0.16f)) { Transparent = true, Unlit = true };
        var cone = Parts.Child(stage, "Spotlight beam", new Vector3(0, PodiumTop + 3.2f, 0)).AddComponent<MeshRenderer>();
        cone.Mesh = BeamMesh.Get();
        cone.Material = beam;
    }

    private static readonly RunSlot<Mesh> BeamMesh = RunSlot<Mesh>.MadeBy(() => ProceduralMeshes.Cone(1.15f, 6.4f, 24));

    private static GameObject AddDisplayCharacter(Transform stage)
    {
        // Bare arms: the torso takes the level character's body colour, and the arms suit any of them.
        var palette = new BlockyCharacter.Palette(GameLook.SkinTone, GameLook.SkinTone, GameLook.Cloth[0], GameLook.Hat[0], GameLook.Eyes);
        var character = BlockyCharacter.Build("Display character", palette);
        character.Transform.SetParent(stage, worldPositionStays: false);
        character.Transform.LocalPosition = new Vector3(0, PodiumTop, 0);
        character.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
        // The worn skin is the headwear, so the kit's own cap goes.
        foreach (var name in new[] { "Cap", "Brim" })
            if (character.Transform.Find(name) is { } part) EngineObject.DestroyImmediate(part.GameObject);
        foreach (var r in character.GetComponentsInChildren<Renderer>(true)) r.CastShadow = false;
        character.AddComponent<DisplaySway>();
        return character;
    }

    /// <summary>Seven poster slots on the wall: three on the upper row, four below, each row left to right.</summary>
    private static PosterSlot?[] AddPosters(Transform stage)
    {
        var slots = new PosterSlot?[PosterSlots];
        for (int i = 0; i < PosterSlots; i++)
        {
            bool upper = i < 3;
            // The lower row of four must fit the narrow portrait screen edge to edge, with the home button clear.
            float x = upper ? (i - 1f) * 1.1f : (i - 3 - 1.5f) * 0.98f;
            float y = upper ? 5.05f : 3.68f;
            slots[i] = Poster(stage, i, new Vector3(x, y, WallZ - 0.06f));
        }
        return slots;
    }

    private static PosterSlot Poster(Transform stage, int index, Vector3 position)
    {
        var go = Parts.Child(stage, "Poster " + index, position);
        // Slight alternating tilts make the wall look pinned up by hand.
        go.Transform.LocalEulerAngles = new Vector3(0, 0, index % 2 == 0 ? 2.5f : -2f);
        go.Transform.LocalScale = new Vector3(0.9f);
        var t = go.Transform;
        Parts.Box(t, "Paper", Vector3.Zero, new Vector3(0.95f, 1.2f, 0.04f), M("#FFF8E7"));
        Parts.Box(t, "Header", new Vector3(0, 0.47f, -0.025f), new Vector3(0.85f, 0.16f, 0.01f), M("#FF6F61"));
        Parts.Box(t, "Picture", new Vector3(0, 0.02f, -0.025f), new Vector3(0.75f, 0.68f, 0.01f), M("#DDEFF7"));
        var grey = M("#B8B2A6");
        Parts.Box(t, "Line", new Vector3(0, -0.43f, -0.025f), new Vector3(0.7f, 0.05f, 0.01f), grey);
        Parts.Box(t, "Line", new Vector3(-0.08f, -0.51f, -0.025f), new Vector3(0.54f, 0.04f, 0.01f), grey);
        Parts.Box(t, "Pin", new Vector3(0, 0.56f, -0.04f), new Vector3(0.06f, 0.06f, 0.03f), M("#D64545"));

        var slot = go.AddComponent<PosterSlot>();
        slot.body = Parts.Box(t, "Torso", new Vector3(0, -0.2f, -0.04f), new Vector3(0.52f, 0.26f, 0.02f), M("#FFFFFF"));
        slot.cloth = Parts.Box(t, "Scarf", new Vector3(0, -0.06f, -0.05f), new Vector3(0.34f, 0.06f, 0.02f), M("#FFFFFF"));
        Parts.Box(t, "Head", new Vector3(0, 0.08f, -0.045f), new Vector3(0.3f, 0.27f, 0.02f), BlockyCharacter.MaterialFor(GameLook.SkinTone));
        Parts.Box(t, "Eye", new Vector3(-0.065f, 0.08f, -0.057f), new Vector3(0.045f, 0.06f, 0.01f), BlockyCharacter.MaterialFor(GameLook.Eyes));
        Parts.Box(t, "Eye", new Vector3(0.065f, 0.08f, -0.057f), new Vector3(0.045f, 0.06f, 0.01f), BlockyCharacter.MaterialFor(GameLook.Eyes));
        slot.hat = Parts.Box(t, "Cap", new Vector3(0, 0.25f, -0.05f), new Vector3(0.34f, 0.09f, 0.02f), M("#FFFFFF"));
        return slot;
    }

    /// <summary>The "BONUS STAGE" sign: block letters on a yellow board ringed with bulbs.</summary>
    private static GameObject AddBonusSign(Transform stage)
    {
        var sign = Parts.Child(stage, "Bonus stage", new Vector3(0, 4.85f, WallZ - 0.1f));
        var t = sign.Transform;
        Parts.Box(t, "Board", Vector3.Zero, new Vector3(4.3f, 2.5f, 0.12f), M("#FFD23F"));
        Parts.Box(t, "Border", new Vector3(0, 0, 0.03f), new Vector3(4.5f, 2.7f, 0.1f), M("#E8534A"));
        var ink = new Material("Sign letters", Color.White);
        foreach (var (word, y) in new[] { ("BONUS", 0.55f), ("STAGE", -0.55f) })
        {
            var letters = Parts.Child(t, word, new Vector3(0, y, -0.1f)).AddComponent<MeshRenderer>();
            letters.Mesh = BlockLetters.Word(word, 0.12f, 0.08f, Color.FromHex("#2E4057"));
            letters.Material = ink;
        }
        var bulb = new Material("Bulb", Color.FromHex("#FFF6D5")) { Emission = Color.FromHex("#FFE9A0") * 0.6f };
        for (int i = 0; i < 11; i++)
        {
            float x = -2.0f + i * 0.4f;
            Parts.Box(t, "Bulb", new Vector3(x, 1.2f, -0.08f), new Vector3(0.1f, 0.1f, 0.06f), bulb);
            Parts.Box(t, "Bulb", new Vector3(x, -1.2f, -0.08f), new Vector3(0.1f, 0.1f, 0.06f), bulb);
        }
        return sign;
    }

    private static Material M(string hex) => BlockyCharacter.MaterialFor(Color.FromHex(hex));

    /// <summary>Turns the display character gently from side to side, like a model showing off.</summary>
    private sealed class DisplaySway : Component
    {
        protected override void Update()
        {
            float s = MathF.Sin((float)Engine.Time.UnscaledTime * 0.9f);
            Transform.LocalEulerAngles = new Vector3(0, 180f + 22f * s, 0);
        }
    }
}
