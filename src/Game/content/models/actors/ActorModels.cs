/*
 * Builds the models of the actors, their effects, the weapon pick-ups and the bullet out of boxes
 * and cylinders. Each public method creates a new template root, hangs named parts below it and
 * returns the root; the class itself holds nothing but a few shared colours. Models that move are
 * handed to ClipKit.Animate with clips from ActorClips, whose tracks find their targets by name
 * path below the animated object, such as "Melee/Bat" or "Board". Part names are therefore a
 * contract with those clips and with the Find calls here, so a rename has to be made on both
 * sides. Figure.Build must run before a limb or an eye is looked up.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// The actors' models, built by code as templates: the player (pose, body, held weapons, key icon, idle hint), the
/// survivors, the zombies and their bubble, love and dizzy effects, the weapon pick-ups and the bullet.
/// </summary>
internal static class ActorModels
{
    private static readonly Color ZombieSkin = Color.FromHex("#8FA383");
    /// <summary>
    /// Used for the patches in the zombie's clothes rather than its body, so that torn places stand
    /// out from ZombieSkin.
    /// </summary>
    private static readonly Color ZombieSkinDark = Color.FromHex("#66785D");
    private static readonly Color Gold = Color.FromHex("#F4C542");
    /// <summary>
    /// Wood and Steel colour both the held weapon and its pick-up, which keeps the two alike. The
    /// handle and gun colours are literals repeated in Hero and PickUp, so change them in both.
    /// </summary>
    private static readonly Color Wood = Color.FromHex("#B07A46");
    private static readonly Color Steel = Color.FromHex("#5B6270");

    /// <summary>The player: "Pose" (its animator plays "Range" and "Bitten") holding "Model" (the body animator).</summary>
    public static GameObject Hero()
    {
        var pose = GameObject.CreateTemplate("Pose");
        ClipKit.Animate(pose, ActorClips.Pose());
        // Two nested objects keep two animators apart: the clips of Pose() write position, roll
        // and height scale on "Pose", while the fall in Hero() writes pitch and height on "Model".
        // A shot's kick or a trap's shock can thus overlay a body clip without both writing to the
        // same transform.
        var model = Parts.Child(pose.Transform, "Model", Vector3.Zero);
        Figure.Build(model.Transform, new Figure.Look(GameLook.SkinTone, Color.FromHex("#F5F5F5"), GameLook.SkinTone,
            Color.FromHex("#3D4A6B"), Color.FromHex("#2B2F3A"), GameLook.Eyes));
        Parts.Box(model.Transform, "Mouth", new Vector3(0, 1.34f, 0.245f), new Vector3(0.14f, 0.03f, 0.02f), Figure.M("#B5554B"));
        ClipKit.Animate(model, ActorClips.Hero());
        model.AddComponent<Gait>();

        // The pivot of both swung weapons. The Attack clip turns "Melee/Bat" and "Melee/Pan" about
        // this point but leaves "Melee" itself still, so the hit volume below does not sweep with
        // the weapon.
        var melee = Parts.Child(model.Transform, "Melee", new Vector3(0.3f, 1.0f, 0.2f));
        melee.Layer = ActorLayers.Trigger;
        var volume = melee.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // The -0.3 cancels the pivot's sideways offset, so the volume is centred on the body. In
        // model space it spans x -1.1 to 1.1, y 0.5 to 1.5 and z -0.1 to 2.2, which is nearly all
        // in front of the player.
        volume.Center = new Vector3(-0.3f, 0f, 0.85f);
        volume.Size = new Vector3(2.2f, 1f, 2.3f);
        // Starts disabled, so the trigger reports no contacts until other code enables it for a
        // swing.
        volume.Enabled = false;
        melee.AddComponent<Smack>();
        // The bat is modelled along +Z starting at the pivot (handle 0 to 0.4, barrel 0.39 to
        // 1.01), so a turn about Y swings it round the grip. It starts inactive, as do the pan and
        // the gun, so a new hero shows no weapon.
        var bat = Parts.Child(melee.Transform, "Bat", Vector3.Zero);
        Parts.Box(bat.Transform, "Handle", new Vector3(0, 0, 0.2f), new Vector3(0.06f, 0.06f, 0.4f), Figure.M(Color.FromHex("#3A2A1E")));
        Parts.Box(bat.Transform, "Barrel", new Vector3(0, 0, 0.7f), new Vector3(0.12f, 0.12f, 0.62f), Figure.M(Wood));
        bat.SetActive(false);
        var pan = Parts.Child(melee.Transform, "Pan", Vector3.Zero);
        Parts.Box(pan.Transform, "Handle", new Vector3(0, 0, 0.22f), new Vector3(0.06f, 0.05f, 0.44f), Figure.M("#2B2B30"));
        Parts.Cylinder(pan.Transform, "Dish", new Vector3(0, 0, 0.66f), 0.24f, 0.07f, Figure.M(Steel));
        pan.SetActive(false);

        // Hangs from the right arm instead of "Melee", so it follows the arm's own tracks and
        // needs none itself. The arm exists only after Figure.Build, and the offset puts the gun
        // 0.06 beyond the arm's length.
        var gun = Parts.Child(model.Transform.Find("ArmR")!, "Gun", new Vector3(0, -Figure.ArmLength - 0.06f, 0.1f));
        Parts.Box(gun.Transform, "Barrel", new Vector3(0, 0, 0.12f), new Vector3(0.08f, 0.1f, 0.34f), Figure.M("#30333B"));
        Parts.Box(gun.Transform, "Grip", new Vector3(0, -0.08f, -0.02f), new Vector3(0.07f, 0.14f, 0.08f), Figure.M("#4A3322"));
        gun.SetActive(false);

        // A child of "Pose" and not of "Model", so the icon does not tip over with the body in the
        // "Die" clip, though it does follow the pose's own clips.
        var keyIcon = Parts.Child(pose.Transform, "KeyIcon", new Vector3(0, 2.35f, 0));
        var icon = Parts.Child(keyIcon.Transform, "Icon", Vector3.Zero);
        // Zero scale hides the icon before a clip has run. The Take and Use clips also begin and
        // end at scale 0, so the icon vanishes by itself after each.
        icon.Transform.LocalScale = Vector3.Zero;
        var gold = Figure.M(Gold);
        Parts.Box(icon.Transform, "Ring", new Vector3(-0.16f, 0, 0), new Vector3(0.16f, 0.16f, 0.05f), gold);
        Parts.Box(icon.Transform, "Shaft", new Vector3(0.06f, 0, 0), new Vector3(0.3f, 0.05f, 0.05f), gold);
        Parts.Box(icon.Transform, "Tooth", new Vector3(0.17f, -0.06f, 0), new Vector3(0.05f, 0.08f, 0.05f), gold);
        ClipKit.Animate(keyIcon, ActorClips.KeyIcon());

        var hint = Parts.Child(pose.Transform, "Indicator", new Vector3(0, 0.03f, 0));
        var ring = Parts.Child(hint.Transform, "Ring", Vector3.Zero);
        var glow = new Material("Idle hint", new Color(1f, 0.93f, 0.55f, 0.75f)) { Transparent = true, Unlit = true };
        for (int i = 0; i < 12; i++)
        {
            // Twelve dashes, 30 degrees apart on a circle of radius 0.8. For i = 3, a is 90
            // degrees and the dash lies at (0.8, 0, 0).
            float a = i * MathF.PI / 6f;
            var dash = Parts.Box(ring.Transform, "Dash", new Vector3(MathF.Sin(a) * 0.8f, 0, MathF.Cos(a) * 0.8f), new Vector3(0.22f, 0.02f, 0.08f), glow);
            // The extra 90 degrees points the long side outward like a ray: at i = 0 the dash sits
            // on +Z and its X side is turned by 90 degrees onto the Z axis.
            dash.Transform.LocalEulerAngles = new Vector3(0, a * 180f / MathF.PI + 90f, 0);
        }
        // Pulse scales "Ring" between 0.8 and 1.15 in X and Z, so the circle's radius runs from
        // 0.64 to 0.92 while its thickness stays the same.
        ClipKit.Animate(hint, ActorClips.Pulse("Pulse", "Ring", 1f));
        hint.SetActive(false);
        return pose;
    }

    /// <summary>A survivor: a capped figure with a frightened face, hands up while it waits.</summary>
    public static GameObject Survivor()
    {
        var pose = GameObject.CreateTemplate("Pose");
        ClipKit.Animate(pose, ActorClips.Pose());
        var model = Parts.Child(pose.Transform, "Model", Vector3.Zero);
        var p = GameContent.SurvivorPalette;
        Figure.Build(model.Transform, new Figure.Look(p.Skin, p.Shirt, p.Skin, Color.FromHex("#4B5160"), p.Trousers, p.Eyes));
        var t = model.Transform;
        Parts.Box(t, "Cap", new Vector3(0, 1.725f, -0.02f), new Vector3(0.52f, 0.12f, 0.48f), Figure.M(p.Cap));
        // Adding half of BrimDepth to the centre keeps the brim's back edge at z 0.24 whatever the
        // depth, so a longer brim grows only forward.
        Parts.Box(t, "Brim", new Vector3(0, 1.68f, 0.24f + Figure.BrimDepth * 0.5f), new Vector3(0.5f, 0.04f, Figure.BrimDepth), Figure.M(p.Cap));
        // Wide eyes, raised brows and an open mouth.
        Parts.Box(t, "WhiteL", new Vector3(-0.11f, Figure.EyeHeight, 0.243f), new Vector3(0.14f, 0.15f, 0.02f), Figure.M("#FFFFFF"));
        Parts.Box(t, "WhiteR", new Vector3(0.11f, Figure.EyeHeight, 0.243f), new Vector3(0.14f, 0.15f, 0.02f), Figure.M("#FFFFFF"));
        // Overrides the scale of the eyes that Figure.Build made instead of adding new ones, so
        // this must come after that call.
        t.Find("EyeL")!.LocalScale = new Vector3(0.07f, 0.08f, 0.04f);
        t.Find("EyeR")!.LocalScale = new Vector3(0.07f, 0.08f, 0.04f);
        Parts.Box(t, "BrowL", new Vector3(-0.12f, 1.555f, 0.245f), new Vector3(0.12f, 0.03f, 0.02f), Figure.M("#5A4A3F")).Transform.LocalEulerAngles = new Vector3(0, 0, -15);
        Parts.Box(t, "BrowR", new Vector3(0.12f, 1.555f, 0.245f), new Vector3(0.12f, 0.03f, 0.02f), Figure.M("#5A4A3F")).Transform.LocalEulerAngles = new Vector3(0, 0, 15);
        Parts.Box(t, "Mouth", new Vector3(0, 1.315f, 0.245f), new Vector3(0.1f, 0.08f, 0.02f), Figure.M("#5A2A2A"));
        ClipKit.Animate(model, ActorClips.Survivor());
        var gait = model.AddComponent<Gait>();
        // Equals the 38 degree peak of the leg tracks in the survivor's Run clip; the zombie's 25
        // matches its clip in the same way.
        gait.swing = 38f;
        gait.lean = 8f;
        return pose;
    }

    /// <summary>A zombie: grey-green skin, a torn shirt and trousers, glowing eyes, arms forward.</summary>
    public static GameObject Zombie()
    {
        // There is no "Pose" layer here: the returned root is the body itself and carries the body
        // animator, so the "Range" and "Bitten" clips of Pose() are not part of this model.
        var model = GameObject.CreateTemplate("Model");
        var t = model.Transform;
        Figure.Build(t, new Figure.Look(ZombieSkin, Color.FromHex("#7A8FA6"), ZombieSkin, Color.FromHex("#4E4A57"), Color.FromHex("#3B3842"), Color.FromHex("#E8F060")));
        var skin = Figure.M(ZombieSkinDark);
        // Holes and rips: the skin shows through the shirt and the trousers.
        Parts.Box(t, "TearChest", new Vector3(0.12f, 1.05f, 0.182f), new Vector3(0.16f, 0.12f, 0.02f), skin);
        Parts.Box(t, "TearBelly", new Vector3(-0.14f, 0.82f, 0.182f), new Vector3(0.12f, 0.16f, 0.02f), skin);
        Parts.Box(t, "TearBack", new Vector3(0.05f, 0.95f, -0.182f), new Vector3(0.2f, 0.14f, 0.02f), skin);
        Parts.Box(t, "Hem", new Vector3(0.18f, 0.63f, 0.15f), new Vector3(0.2f, 0.06f, 0.1f), Figure.M("#2E2B33"));
        // The rips are children of the legs, not of the body, so they swing along with the
        // trousers they sit on.
        Parts.Box(t.Find("LegR")!, "Rip", new Vector3(0, -0.48f, 0.132f), new Vector3(0.16f, 0.14f, 0.02f), skin);
        Parts.Box(t.Find("LegL")!, "Rip", new Vector3(0.03f, -0.22f, 0.132f), new Vector3(0.1f, 0.1f, 0.02f), skin);
        Parts.Box(t, "Mouth", new Vector3(0.03f, 1.33f, 0.245f), new Vector3(0.2f, 0.06f, 0.02f), Figure.M("#3A1F22"));
        // The tooth's front is at z 0.261 and the mouth's at 0.255; this small step keeps the
        // tooth visible and the two faces from flickering.
        Parts.Box(t, "Tooth", new Vector3(-0.03f, 1.345f, 0.256f), new Vector3(0.04f, 0.03f, 0.01f), Figure.M("#EDE7C8"));
        Parts.Box(t, "Scar", new Vector3(-0.15f, 1.62f, 0.243f), new Vector3(0.14f, 0.025f, 0.02f), Figure.M("#8A3B3B"));
        Parts.Box(t, "Hair", new Vector3(0.08f, 1.71f, -0.04f), new Vector3(0.3f, 0.05f, 0.3f), Figure.M("#3C3A33"));
        ClipKit.Animate(model, ActorClips.Zombie());
        // A shamble: bent forward, rolling from one dragging leg to the other.
        var gait = model.AddComponent<Gait>();
        gait.swing = 25f;
        gait.lean = 10f;
        gait.sway = 6f;
        gait.fullSpeed = 2f;
        return model;
    }

    /// <summary>The speech bubble: a white board with a red "!!" facing the camera when turned to yaw 90°.</summary>
    public static GameObject Bubble()
    {
        var root = GameObject.CreateTemplate("Bubble");
        // The Show clip scales this child and leaves the root's transform to whoever places the
        // bubble. The scale ends at 0.2, not 0, so it is the clip's closing event, not the
        // scaling, that asks for the bubble to be hidden.
        var board = Parts.Child(root.Transform, "Board", new Vector3(0, 2.45f, 0));
        var white = Figure.M("#FFFFFF");
        Parts.Box(board.Transform, "Panel", Vector3.Zero, new Vector3(0.06f, 0.5f, 0.8f), white);
        Parts.Box(board.Transform, "Tail", new Vector3(0, -0.3f, 0.12f), new Vector3(0.06f, 0.14f, 0.14f), white);
        var red = Figure.M("#D63A3A");
        foreach (float z in new[] { -0.12f, 0.12f })
        {
            // The marks reach x 0.055 while the panel ends at 0.03, so they stand out on the +X
            // side only and cannot be seen from behind.
            Parts.Box(board.Transform, "Bar", new Vector3(0.04f, 0.05f, z), new Vector3(0.03f, 0.24f, 0.08f), red);
            Parts.Box(board.Transform, "Dot", new Vector3(0.04f, -0.16f, z), new Vector3(0.03f, 0.07f, 0.08f), red);
        }
        ClipKit.Animate(root, ActorClips.Bubble());
        return root;
    }

    /// <summary>Two hearts floating over a zombie's head.</summary>
    public static GameObject Love()
    {
        var root = GameObject.CreateTemplate("Love");
        var hearts = Parts.Child(root.Transform, "Hearts", new Vector3(0, 2.2f, 0));
        var pink = Figure.M("#FF5C8A");
        foreach (float x in new[] { -0.25f, 0.25f })
        {
            var h = Parts.Child(hearts.Transform, "Heart", new Vector3(x, x > 0 ? 0.1f : 0f, 0)).Transform;
            Parts.Box(h, "L", new Vector3(-0.05f, 0.04f, 0), new Vector3(0.1f, 0.1f, 0.05f), pink);
            Parts.Box(h, "R", new Vector3(0.05f, 0.04f, 0), new Vector3(0.1f, 0.1f, 0.05f), pink);
            Parts.Box(h, "Tip", new Vector3(0, -0.04f, 0), new Vector3(0.1f, 0.1f, 0.05f), pink).Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        }
        // Spin writes an absolute height, so the current one is passed in; with 0 the hearts would
        // drop to the root. Here they rise from 2.2 to 2.35 and back in 2.4 seconds.
        ClipKit.Animate(root, ActorClips.Spin("Float", "Hearts", 2.4f, hearts.Transform.LocalPosition.Y, 0.15f));
        return root;
    }

    /// <summary>Stars circling over a knocked-out zombie.</summary>
    public static GameObject Dizzy()
    {
        var root = GameObject.CreateTemplate("Dizzy");
        var stars = Parts.Child(root.Transform, "Stars", new Vector3(0, 0.55f, 0));
        var gold = Figure.M(Gold);
        for (int i = 0; i < 4; i++)
        {
            // Four stars a quarter turn apart at radius 0.35; i = 1 gives (0.35, 0, 0).
            float a = i * MathF.PI / 2f;
            var star = Parts.Box(stars.Transform, "Star", new Vector3(MathF.Sin(a) * 0.35f, 0, MathF.Cos(a) * 0.35f), new Vector3(0.12f, 0.12f, 0.12f), gold);
            star.Transform.LocalEulerAngles = new Vector3(45, 45, 0);
        }
        ClipKit.Animate(root, ActorClips.Spin("Spin", "Stars", 1.2f, stars.Transform.LocalPosition.Y, 0.05f));
        return root;
    }

    /// <summary>A weapon lying in the level: the item turning over a glowing disc.</summary>
    public static GameObject PickUp(WEAPON_TYPE kind)
    {
        var root = GameObject.CreateTemplate(kind + " pick-up");
        var disc = new Material("Pick-up glow", new Color(1f, 0.9f, 0.4f, 0.45f)) { Transparent = true, Unlit = true };
        Parts.Cylinder(root.Transform, "Glow", new Vector3(0, 0.02f, 0), 0.5f, 0.02f, disc);
        var item = Parts.Child(root.Transform, "Item", Vector3.Zero);
        // The holder carries the height and the tilt because the Spin clip overwrites the yaw and
        // height of "Item". With a base height of 0 the weapon bobs from 0.55 to 0.67, and the
        // glow, outside "Item", stays on the ground.
        var holder = Parts.Child(item.Transform, "Holder", new Vector3(0, 0.55f, 0)).Transform;
        switch (kind)
        {
            case WEAPON_TYPE.BAT:
                holder.LocalEulerAngles = new Vector3(0, 0, 60);
                Parts.Box(holder, "Handle", new Vector3(0, -0.3f, 0), new Vector3(0.07f, 0.4f, 0.07f), Figure.M("#3A2A1E"));
                Parts.Box(holder, "Barrel", new Vector3(0, 0.2f, 0), new Vector3(0.14f, 0.62f, 0.14f), Figure.M(Wood));
                break;
            case WEAPON_TYPE.PAN:
                holder.LocalEulerAngles = new Vector3(60, 0, 0);
                Parts.Cylinder(holder, "Dish", Vector3.Zero, 0.26f, 0.07f, Figure.M(Steel));
                Parts.Box(holder, "Handle", new Vector3(0, 0, -0.45f), new Vector3(0.07f, 0.05f, 0.42f), Figure.M("#2B2B30"));
                break;
            // Any kind other than BAT and PAN gets the gun's shape, so a new weapon type needs its
            // own case to look different.
            default:
                Parts.Box(holder, "Barrel", new Vector3(0, 0.05f, 0.08f), new Vector3(0.1f, 0.13f, 0.42f), Figure.M("#30333B"));
                Parts.Box(holder, "Grip", new Vector3(0, -0.1f, -0.06f), new Vector3(0.09f, 0.2f, 0.1f), Figure.M("#4A3322"));
                break;
        }
        ClipKit.Animate(root, ActorClips.Spin("Spin", "Item", 2f, 0f, 0.12f));
        return root;
    }

    /// <summary>The bullet: a small glowing slug.</summary>
    public static GameObject BulletModel()
    {
        var root = GameObject.CreateTemplate("Slug");
        var hot = new Material("Bullet", Color.FromHex("#FFD56B")) { Emission = Color.FromHex("#B07A10") };
        // The slug floats 1.0 above the root's origin, so a root placed at ground level shows it
        // at about chest height. Its long side lies along Z.
        Parts.Box(root.Transform, "Slug", new Vector3(0, 1.0f, 0), new Vector3(0.1f, 0.1f, 0.26f), hot);
        return root;
    }
}
