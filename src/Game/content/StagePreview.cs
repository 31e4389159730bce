using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;

namespace Evac;

/// <summary>
/// Views of the game scene for looking at it before the whole game flow runs: "stage" shows the preparation stage
/// with three survivor posters, "bonus" the stage with the bonus sign, "follow" the follow camera over a walled
/// room with the character moved by the joystick.
/// </summary>
public static class StagePreview
{
    public static readonly string[] Views = { "stage", "bonus", "follow" };

    public static void Build(Scene scene, string view)
    {
        var pieces = GameScene.Build(scene);
        var light = StageKit.AddLight(scene);
        StageKit.AddFloor(PlaceholderStage.Width, PlaceholderStage.Depth);
        float hx = PlaceholderStage.Width * 0.5f, hz = PlaceholderStage.Depth * 0.5f;
        StageKit.AddWall(new Vector2(-hx, -hz), new Vector2(hx, -hz));
        StageKit.AddWall(new Vector2(-hx, hz), new Vector2(hx, hz));
        StageKit.AddWall(new Vector2(-hx, -hz), new Vector2(-hx, hz));
        StageKit.AddWall(new Vector2(hx, -hz), new Vector2(hx, hz));
        StageKit.AddWall(new Vector2(-hx, 3f), new Vector2(-1.5f, 3f));

        var hero = BlockyCharacter.Build("Player");
        hero.Transform.Position = new Vector3(-1.5f, 0, -4f);
        var mover = hero.AddComponent<StickMover>();
        mover.Stick = pieces.Joystick;
        mover.Area = new Vector4(-hx + 0.6f, -hz + 0.6f, hx - 0.6f, hz - 0.6f);
        hero.AddComponent<BlockyWalkCycle>();

        var cam = pieces.Camera;
        cam.FieldOfView = HorizontalToVertical(30f, cam.Aspect);
        switch (view)
        {
            case "stage":
            case "bonus":
                light.GameObject.SetActive(false);
                pieces.Prepare.GameObject.SetActive(true);
                pieces.Prepare.ShowPosters(view == "stage" ? new[] { 3, 6, 1 } : Array.Empty<int>());
                pieces.Prepare.ChangePosition(false);
                break;
            default:
                pieces.Follow.player = hero.Transform;
                cam.Transform.Position = pieces.Follow.ExpectedPos();
                pieces.Follow.Enabled = true;
                break;
        }
    }

    private static float HorizontalToVertical(float h, float aspect)
        => 2f * MathF.Atan(MathF.Tan(h * MathF.PI / 360f) / aspect) * 180f / MathF.PI;
}
