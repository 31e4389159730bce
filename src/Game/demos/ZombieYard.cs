using System.Collections;
using System.Numerics;
using Evac.Engine;

namespace Evac.Demos;

/// <summary>
/// A walled yard for looking at the actors and timing them: the game scene's managers, the character, twelve
/// zombies of every kind walking their patrols with their view cones, three survivors, a bat and a gun lying about,
/// and inner walls that cut the cones short. With <c>shelteredPlayer</c> the character and the survivors stand in a
/// closed room that no zombie can see into, so that play runs on for as long as it is timed. A crowd (more zombies or
/// survivors than that, for stress timing) gets a yard grown to hold them, the zombies on a grid north of the room.
/// </summary>
public static class ZombieYard
{
    /// <summary>Side of the square yard in units.</summary>
    public const float Size = 20f;
    /// <summary>Zombies placed, the four kinds in turn.</summary>
    public const int ZombieCount = 12;

    /// <summary>The pieces of a built yard.</summary>
    public sealed record Yard(GameScene.Pieces Pieces, LevelController Level, Character Character, AIFollow[] Zombies);

    private static readonly string[] Kinds =
        { "Prefabs/Actors/Zombie", "Prefabs/Actors/ZombieLooking", "Prefabs/Actors/ZombieAngry", "Prefabs/Actors/ZombieIdle" };

    /// <summary>Builds the yard into <paramref name="scene"/> (the active scene); play starts two frames later.</summary>
    public static Yard Build(Scene scene, bool shelteredPlayer = false, int zombieCount = ZombieCount, int survivorCount = 3)
    {
        zombieCount = Math.Max(0, zombieCount);
        survivorCount = Math.Max(0, survivorCount);
        bool crowd = zombieCount > ZombieCount || survivorCount > 3;
        // The sheltered room in the south-west corner; a crowd of survivors gets a bigger one.
        float roomWidth = survivorCount > 3 ? 9.5f : 7f, roomDepth = survivorCount > 3 ? 6f : 4f;
        float size = crowd ? CrowdSize(zombieCount, roomDepth) : Size;
        var pieces = GameScene.Build(scene);
        var root = new GameObject("Yard");
        var level = root.AddComponent<LevelController>();
        level.tempStar = new[] { 1, 2, 3 };
        level.light = StageKit.AddLight(scene);
        level.light.Transform.SetParent(root.Transform);
        var surface = root.AddComponent<Engine.Navigation.NavMeshSurface>();
        surface.Size = new Vector3(size, 0, size);
        surface.AgentRadius = 0.35f;

        GameObject Place(string template, Vector3 at, float yaw = 0f, Vector3? scale = null)
        {
            var copy = TemplatePlacer.Place(root.Transform, template, at, yaw);
            if (scale is { } s) copy.Transform.LocalScale = s;
            return copy;
        }
        void Wall(float x, float z, float length, bool alongX)
            => Place("Prefabs/Stage/Wall", new Vector3(x, 0, z), alongX ? 90f : 0f, new Vector3(1, 1, length));

        StageKit.AddFloor(size, size);
        float h = size / 2f;
        Wall(0, h, size + 0.4f, true);
        Wall(0, -h, size + 0.4f, true);
        Wall(h, 0, size + 0.4f, false);
        Wall(-h, 0, size + 0.4f, false);
        Wall(-4f, 2f, 6f, true);
        Wall(4.5f, -2.5f, 5f, false);
        Wall(3f, 5.5f, 4f, true);

        Vector3 playerAt = new(0, 0, -6f);
        if (shelteredPlayer)
        {
            // A closed room in the south-west corner.
            Wall(-h + roomWidth / 2f, -h + roomDepth, roomWidth, true);
            Wall(-h + roomWidth, -h + roomDepth / 2f, roomDepth, false);
            playerAt = new Vector3(-h + 2.5f, 0, -h + 1.8f);
        }
        var character = Place("Prefabs/Actors/Character", playerAt).GetComponent<Character>()!;
        for (int i = 0; i < survivorCount; i++)
        {
            var at = shelteredPlayer
                ? new Vector3(-h + 1.4f + i % 7 * 1.1f, 0, -h + 3f + i / 7 * 1.1f)
                : new Vector3(-7f + i % 3 * 6.5f, 0, 8f - i / 3 * 1.2f);
            Place("Prefabs/Actors/Survivor", at, 180f);
        }
        if (!shelteredPlayer)
        {
            // The character starts on the bat, so that it fights from the first frame.
            Place("Prefabs/Actors/Bat", playerAt);
            Place("Prefabs/Actors/Gun", new Vector3(2f, 0, -6f));
        }

        var zombies = new AIFollow[zombieCount];
        int columns = crowd ? CrowdColumns(size) : 4;
        for (int i = 0; i < zombieCount; i++)
        {
            int row = i / columns, col = i % columns;
            var from = crowd
                ? new Vector3(-h + 2f + col * CrowdSpacing, 0, -h + roomDepth + 2f + row * CrowdSpacing)
                : new Vector3(-7.5f + col * 5f, 0, -3.5f + row * 4.2f);
            var to = from + (i % 2 == 0 ? new Vector3(3f, 0, 0) : new Vector3(0, 0, 2.5f));
            var zombie = Place(Kinds[i % Kinds.Length], Vector3.Zero);
            var body = zombie.Transform.Find("Body")!;
            body.Position = from;
            body.EulerAngles = new Vector3(0, (i * 67) % 360, 0);
            zombie.Transform.Find("Patrol 0")!.Position = from;
            zombie.Transform.Find("Patrol 1")!.Position = to;
            zombies[i] = body.GameObject.GetComponent<AIFollow>()!;
        }

        pieces.Manager.levelController = level;
        root.AddComponent<YardStart>().surface = surface;
        return new Yard(pieces, level, character, zombies);
    }

    private const float CrowdSpacing = 4f;

    private static int CrowdColumns(float size) => (int)((size - 4f) / CrowdSpacing) + 1;

    /// <summary>The smallest yard, growing in steps of the grid, whose grid north of the room holds the crowd.</summary>
    private static float CrowdSize(int zombieCount, float roomDepth)
    {
        float size = Size;
        while (CrowdColumns(size) * ((int)((size - roomDepth - 4f) / CrowdSpacing) + 1) < zombieCount) size += CrowdSpacing;
        return size;
    }

    /// <summary>Bakes the yard's surface once everything started, sets the level up and starts play.</summary>
    private sealed class YardStart : Component
    {
        public Engine.Navigation.NavMeshSurface? surface;

        protected override void Start() => StartSequence(Open());

        private IEnumerator Open()
        {
            yield return null;
            surface?.BuildNavMesh();
            var level = GetComponent<LevelController>()!;
            level.Init(false);
            var game = GameManager.Instance!;
            game.LevelController = level;
            if (game.mainCamera is { } follow)
            {
                follow.player = level.character?.Transform;
                follow.Transform.Position = follow.ExpectedPos();
                follow.Enabled = true;
            }
            UIManager.Instance?.UIState(UISTATE.INGAME, 0f);
            yield return null;
            game.IsGameplay = true;
        }
    }
}
