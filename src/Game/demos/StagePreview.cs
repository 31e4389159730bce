/*
 * Puts a small hand-made level into the full game scene and opens it in one of two interface
 * states. Build does the construction at once: the scene's managers first, then the level, then
 * the link from manager to level. The rest runs in Open, a sequence on the level that spreads its
 * steps over frames, because the survivors have to start before the level is set up. The view name
 * decides only the survivor count and the closing UI state.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Rendering;

namespace Evac.Demos;

/// <summary>
/// Views of the game scene around a small hand-built level, for looking at the camera and the stage before the
/// level templates exist: "stage" opens the preparation stage for a level with three survivors, "bonus" for a level
/// without survivors, "follow" zooms the camera in and follows the character moved by the joystick.
/// </summary>
public static class StagePreview
{
    public static void Build(Scene scene, string view)
    {
        var pieces = GameScene.Build(scene);
        // Only the exact name "bonus" gives a level without survivors; an unknown name gets three
        // and opens the preparation stage.
        var level = BuildLevel(pieces, view == "bonus" ? 0 : 3);
        pieces.Manager.levelController = level;
        level.StartSequence(Open(level, view));
    }

    private static System.Collections.IEnumerator Open(LevelController level, string view)
    {
        // Survivors join the game manager's list when they start; the level is set up after that.
        yield return null;
        level.Init(false);
        yield return null;
        var game = GameManager.Instance!;
        if (view == "follow")
        {
            UIManager.Instance?.UIState(UISTATE.INGAME, 0f);
            game.ZoomInCamera();
        }
        else
        {
            UIManager.Instance?.UIState(UISTATE.PREPARE, 0f);
            game.prepareEnvironment?.ChangePosition(false);
        }
    }

    private static LevelController BuildLevel(GameScene.Pieces pieces, int survivors)
    {
        var root = new GameObject("Level");
        var level = root.AddComponent<LevelController>();
        level.light = StageKit.AddLight(root.Scene!);
        level.light.Transform.SetParent(root.Transform);

        StageKit.AddFloor(PlaceholderStage.Width, PlaceholderStage.Depth);
        // Half extents around the origin. The outer walls run along them, and the second number of
        // each Vector2 is world Z.
        float hx = PlaceholderStage.Width * 0.5f, hz = PlaceholderStage.Depth * 0.5f;
        StageKit.AddWall(new Vector2(-hx, -hz), new Vector2(hx, -hz));
        StageKit.AddWall(new Vector2(-hx, hz), new Vector2(hx, hz));
        StageKit.AddWall(new Vector2(-hx, -hz), new Vector2(-hx, hz));
        StageKit.AddWall(new Vector2(hx, -hz), new Vector2(hx, hz));
        StageKit.AddWall(new Vector2(-hx, 3f), new Vector2(-1.5f, 3f));
        StageKit.AddWall(new Vector2(2f, -4f), new Vector2(2f, 0.5f));

        var hero = BlockyCharacter.Build("Player");
        hero.Tag = "Player";
        hero.Transform.SetParent(root.Transform);
        hero.Transform.Position = new Vector3(-1.5f, 0, -6f);
        // The hero loses both parts, while survivors keep them, because their hat and cloth meshes
        // are taken from them below.
        foreach (var part in new[] { "Cap", "Brim" })
            if (hero.Transform.Find(part) is { } t) EngineObject.DestroyImmediate(t.GameObject);
        var character = hero.AddComponent<Character>();
        character.colorMesh = hero.Transform.Find("Body")!.GetComponent<MeshRenderer>();
        character.animBody = hero.AddComponent<Animator>();
        var mover = hero.AddComponent<StickMover>();
        mover.Stick = pieces.Joystick;
        // Minimum X and Z, then maximum X and Z, drawn in 0.6 from the outer walls. The mover
        // clamps to it only when it moves the transform itself, not through a non-kinematic body,
        // and the inner walls are not part of it.
        mover.Area = new Vector4(-hx + 0.6f, -hz + 0.6f, hx - 0.6f, hz - 0.6f);
        hero.AddComponent<BlockyWalkCycle>();

        var spots = new[] { new Vector3(3.5f, 0, 4.5f), new Vector3(-4.5f, 0, 7f), new Vector3(4.5f, 0, -7f) };
        for (int i = 0; i < survivors; i++)
        {
            var person = BlockyCharacter.Build("Survivor " + i);
            person.Tag = "Survivor";
            person.Transform.SetParent(root.Transform);
            // The remainder keeps the index inside the three spots, so a fourth survivor would
            // share the first one's place.
            person.Transform.Position = spots[i % spots.Length];
            person.Transform.EulerAngles = new Vector3(0, 180f + 40f * i, 0);
            var agent = person.AddComponent<AIFollow>();
            agent.ai = AIFollow.AI.PEOPLE;
            agent.colorMesh = person.Transform.Find("Body")!.GetComponent<MeshRenderer>();
            agent.hatMesh = person.Transform.Find("Cap")!.GetComponent<MeshRenderer>();
            agent.clothMesh = person.Transform.Find("Brim")!.GetComponent<MeshRenderer>();
        }
        return level;
    }
}
