using System.Numerics;
using Evac.Engine;
using Evac.Engine.Input;
using Evac.Engine.Rendering;

namespace Evac.Demos;

/// <summary>
/// A small lit room to walk around in: a tiled floor, a few walls, a blocky character moved with the joystick (a drag,
/// WASD, the arrow keys or a gamepad), a camera following from above at an angle, and a slowly sweeping view cone.
/// </summary>
public static class PlaceholderStage
{
    public const float Width = 14f;
    public const float Depth = 22f;

    /// <summary>Builds the stage into <paramref name="scene"/>, which must be the active scene.</summary>
    public static void Build(Scene scene)
    {
        StageKit.AddLight(scene);
        StageKit.AddFloor(Width, Depth);

        StageKit.AddRoom(Width, Depth, solid: false);
        float hx = Width * 0.5f, hz = Depth * 0.5f;
        StageKit.AddWall(new Vector2(-hx, 3f), new Vector2(-1.5f, 3f));
        StageKit.AddWall(new Vector2(2f, -4f), new Vector2(2f, 0.5f));
        StageKit.AddWall(new Vector2(1.5f, 7f), new Vector2(hx, 7f));

        var hero = BlockyCharacter.Build("Player");
        hero.Tag = "Player";
        hero.Transform.Position = new Vector3(-1.5f, 0, -4f);
        hero.Transform.EulerAngles = new Vector3(0, 160f, 0);
        var mover = hero.AddComponent<StickMover>();
        mover.Stick = new GameObject("Joystick").AddComponent<Joystick>();
        mover.Area = new Vector4(-hx + 0.6f, -hz + 0.6f, hx - 0.6f, hz - 0.6f);
        hero.AddComponent<BlockyWalkCycle>();

        var friend = BlockyCharacter.Build("Survivor", new BlockyCharacter.Palette(
            Color.FromHex("#C98E62"), Color.FromHex("#7BC47F"), Color.FromHex("#5A4A3F"),
            Color.FromHex("#F2B43C"), Color.FromHex("#2A2A35")));
        friend.Transform.Position = new Vector3(3.5f, 0, 4.5f);
        friend.Transform.EulerAngles = new Vector3(0, 200f, 0);

        var watcher = new GameObject("View cone");
        watcher.Transform.Position = new Vector3(-4.5f, 0.02f, 7.5f);
        var fan = watcher.AddComponent<FanRenderer>();
        fan.Radius = 4.5f;
        fan.Angle = 70f;
        fan.Segments = 28;
        fan.CenterColor = new Color(1f, 0.93f, 0.55f, 0.55f);
        fan.RimColor = new Color(1f, 0.93f, 0.55f, 0.12f);
        fan.Material = new Material("View cone") { Transparent = true, Unlit = true };
        watcher.AddComponent<Sweeper>();

        var cam = StageKit.AddCamera();
        var follow = cam.GameObject.AddComponent<FollowCamera>();
        follow.Target = hero.Transform;
        follow.Offset = new Vector3(0, 12.5f, -10f);
    }

    /// <summary>Turns the object back and forth about the vertical axis.</summary>
    private sealed class Sweeper : Component
    {
        protected override void Update()
        {
            float t = (float)Engine.Time.Time;
            Transform.EulerAngles = new Vector3(0, 150f + 40f * MathF.Sin(t * 0.8f), 0);
        }
    }
}
