using System.Numerics;
using Evac.Engine;
using Evac.Engine.Input;
using Evac.Engine.Navigation;
using Evac.Engine.Physics;

namespace Evac.Game.Tests.Actors;

/// <summary>
/// A small walled level built in code around the shipped actor templates: the game manager with its joystick, the
/// resource manager's colours and skins, a UI manager without screens (it records the states asked of it), the
/// analytics manager, a level controller with a baked navigation surface, and whatever the test spawns. Headless,
/// fixed 1/60 s frames, seeded.
/// </summary>
public sealed class ActorArena : IDisposable
{
    public ActorArena(float width = 20f, float depth = 20f, int seed = 1234)
    {
        Game = new GameTestHost(seed);
        GameContent.Install(Engine);
        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        Manager.joystick = new GameObject("Joystick").AddComponent<Joystick>();
        var rm = new GameObject("ResourceManager").AddComponent<ResourceManager>();
        rm.hostageMaterial = GameLook.Materials("Body", GameLook.Body);
        rm.hatMaterial = GameLook.Materials("Hat", GameLook.Hat);
        rm.clothMaterial = GameLook.Materials("Cloth", GameLook.Cloth);
        rm.skinMesh = GameLook.SkinTemplates();
        Ui = new GameObject("UIManager").AddComponent<UIManager>();
        Analytics = new GameObject("CorvaneManager").AddComponent<CorvaneManager>();

        Root = new GameObject("Level");
        Level = Root.AddComponent<LevelController>();
        Level.tempStar = new[] { 1, 3, 5 };
        Surface = Root.AddComponent<NavMeshSurface>();
        Surface.Size = new Vector3(width, 0f, depth);
        Surface.AgentRadius = 0.35f;
        Wall(new Vector3(0, 0, depth / 2), new Vector3(width, 1, 0.4f));
        Wall(new Vector3(0, 0, -depth / 2), new Vector3(width, 1, 0.4f));
        Wall(new Vector3(width / 2, 0, 0), new Vector3(0.4f, 1, depth));
        Wall(new Vector3(-width / 2, 0, 0), new Vector3(0.4f, 1, depth));
        Game.Step();
    }

    public GameTestHost Game { get; }
    public EngineCore Engine => Game.Engine;
    public HeadlessHost Host => Game.Host;
    public GameManager Manager { get; }
    public UIManager Ui { get; }
    public CorvaneManager Analytics { get; }
    public GameObject Root { get; }
    public LevelController Level { get; }
    public NavMeshSurface Surface { get; }
    public double Time => Engine.Time.Time;

    /// <summary>A static wall (default layer: it blocks walking and sight) centred at <paramref name="center"/>.</summary>
    public GameObject Wall(Vector3 center, Vector3 size)
    {
        var wall = new GameObject("Wall") { IsStatic = true };
        wall.Transform.SetParent(Root.Transform);
        wall.Transform.Position = center;
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    public GameObject Spawn(string template, Vector3 position, float yaw = 0f)
    {
        var copy = EngineObject.Instantiate(Engine.Resources.Load<GameObject>(template)!, Root.Transform);
        copy.Transform.Position = position;
        copy.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return copy;
    }

    public Character SpawnCharacter(Vector3 position, float yaw = 0f)
        => Spawn("Prefabs/Actors/Character", position, yaw).GetComponent<Character>()!;

    public AIFollow SpawnSurvivor(Vector3 position, float yaw = 0f)
        => Spawn("Prefabs/Actors/Survivor", position, yaw).GetComponent<AIFollow>()!;

    /// <summary>A zombie of <paramref name="template"/> at <paramref name="position"/>; both patrol points on it unless given.</summary>
    public AIFollow SpawnZombie(Vector3 position, float yaw = 0f, string template = "Prefabs/Actors/Zombie", Vector3? patrol0 = null, Vector3? patrol1 = null)
    {
        var root = Spawn(template, Vector3.Zero);
        var body = root.Transform.Find("Body")!;
        body.Position = position;
        body.EulerAngles = new Vector3(0, yaw, 0);
        root.Transform.Find("Patrol 0")!.Position = patrol0 ?? position;
        root.Transform.Find("Patrol 1")!.Position = patrol1 ?? position;
        return body.GameObject.GetComponent<AIFollow>()!;
    }

    public Lift SpawnExit(Vector3 position)
    {
        var exit = new GameObject("Exit");
        exit.Transform.SetParent(Root.Transform);
        exit.Transform.Position = position;
        var lift = exit.AddComponent<Lift>();
        var win = new GameObject("WinPos");
        win.Transform.SetParent(exit.Transform, worldPositionStays: false);
        lift.winPos = win.Transform;
        return lift;
    }

    /// <summary>Bakes the surface, sets the level up as a load would and starts play.</summary>
    public void Begin()
    {
        Surface.BuildNavMesh();
        Level.Init(false);
        Manager.LevelController = Level;
        Manager.IsGameplay = true;
        Game.Step();
    }

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
        => Host.StepUntil(condition, (int)(maxSeconds * 60f) + 1);

    public void Hold(Key key) => Host.Input.Press(key);

    public void Release(Key key) => Host.Input.Release(key);

    public int LoseEvents => Analytics.sent.Count(e => e.Id == "LoseGame");

    public void Dispose() => Game.Dispose();
}
