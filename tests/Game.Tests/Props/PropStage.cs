using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Physics;

namespace Evac.Game.Tests.Props;

/// <summary>
/// A headless level for the props: the game's content, a game manager and an effect player, a level controller
/// with a player character (a real body with a capsule, and the key icon with "Take" and "Use"), and helpers to
/// place templates and walk bodies about through physics. Frames are 1/60 s, so a physics step comes at most once
/// a frame.
/// </summary>
public sealed class PropStage : IDisposable
{
    public PropStage(int seed = 1234)
    {
        Game = new GameTestHost(seed);
        GameContent.Install(Engine);
        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        Effects = new GameObject("ParticleManager").AddComponent<ParticleManager>();
        var root = new GameObject("Level");
        Level = root.AddComponent<LevelController>();
        Manager.levelController = Level;
        Character = AddCharacter(new Vector3(0, 0, -6));
        Level.character = Character;
        Step();
    }

    public GameTestHost Game { get; }
    public EngineCore Engine => Game.Engine;
    public GameManager Manager { get; }
    public ParticleManager Effects { get; }
    public LevelController Level { get; }
    public Character Character { get; }

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Physics steps taken since the run began.</summary>
    public long PhysicsSteps => Engine.Time.PhysicsStepCount;

    /// <summary>A copy of the template at <paramref name="path"/> under the level, placed at <paramref name="at"/>.</summary>
    public GameObject Spawn(string path, Vector3 at, float yaw = 0f)
    {
        var template = Engine.Resources.Load<GameObject>(path);
        Assert.True(template is not null, $"no template at {path}");
        var copy = EngineObject.Instantiate(template!, Level.Transform);
        copy.Transform.Position = at;
        copy.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return copy;
    }

    /// <summary>A body that walks about like an actor: tag, rigid body, capsule, and an <see cref="AIFollow"/> of the given kind.</summary>
    public AIFollow AddAgent(string tag, AIFollow.AI kind, Vector3 at)
    {
        var go = Body(tag, at);
        var agent = go.AddComponent<AIFollow>();
        agent.ai = kind;
        agent.rb = go.GetComponent<Rigidbody>();
        agent.collider = go.GetComponent<CapsuleCollider>();
        agent.anim = go.AddComponent<Animator>();
        agent.anim.AddState("Idle", new AnimationClip("Idle", loop: true));
        agent.anim.AddState("Bitten", TrapAnimations.Bitten());
        Level.allAIFollow = Level.allAIFollow.Append(agent).ToArray();
        return agent;
    }

    /// <summary>Walks <paramref name="body"/> toward <paramref name="target"/> at <paramref name="speed"/> until it is close or the frames run out.</summary>
    public void Walk(Rigidbody body, Vector3 target, float speed = 4f, int maxFrames = 240, Action? everyFrame = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            var d = target - body.Transform.Position;
            d.Y = 0;
            if (d.Length() < 0.05f) break;
            body.Velocity = Vector3.Normalize(d) * MathF.Min(speed, d.Length() * 50f);
            Step();
            everyFrame?.Invoke();
        }
        body.Velocity = Vector3.Zero;
    }

    /// <summary>Walks the player to <paramref name="target"/>.</summary>
    public void WalkPlayer(Vector3 target, float speed = 4f, int maxFrames = 240, Action? everyFrame = null)
        => Walk(Character.rb!, target, speed, maxFrames, everyFrame);

    /// <summary>Steps until <paramref name="done"/> holds, failing after <paramref name="maxFrames"/>; returns the frames taken.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            Step();
        }
        Assert.Fail("the condition did not come true in time");
        return maxFrames;
    }

    /// <summary>The active objects called <paramref name="name"/>.</summary>
    public int CountObjects(string name)
    {
        int n = 0;
        foreach (var scene in Engine.Scenes.LoadedScenes)
            scene.ForEachObject(go => { if (go.Name == name && !go.IsDestroyed) n++; }, activeOnly: true);
        return n;
    }

    private Character AddCharacter(Vector3 at)
    {
        var go = Body("Player", at);
        var character = go.AddComponent<Character>();
        // The tests walk the body themselves; the character's own steering from the joystick stays off.
        character.Enabled = false;
        character.rb = go.GetComponent<Rigidbody>();
        character.anim = go.AddComponent<Animator>();
        character.anim.AddState("Idle", new AnimationClip("Idle", loop: true));
        character.anim.AddState("Bitten", TrapAnimations.Bitten());
        var icon = EngineObject.Instantiate(Engine.Resources.Load<GameObject>(PropContent.KeyIconModel)!, go.Transform);
        character.animKey = icon.GetComponent<Animator>();
        return character;
    }

    private GameObject Body(string tag, Vector3 at)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.SetParent(Level.Transform);
        go.Transform.Position = at;
        go.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.75f;
        capsule.Center = new Vector3(0, 0.875f, 0);
        return go;
    }

    public void Dispose() => Game.Dispose();
}
