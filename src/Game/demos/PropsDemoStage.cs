using System.Collections;
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Animation;
using Evac.Engine.Input;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;
using Evac.Engine.Timing;

namespace Evac.Demos;

/// <summary>
/// Every pick-up, rescue prop and trap on one walled floor, for looking at them and trying them with the joystick:
/// the seven snacks, keys and a guard carrying one, the radio, a cage and a locked cell, the four traps with their
/// buttons, the lift with the van and the finish gate. A few effects play on a loop, and the traps and the van run
/// by themselves now and then.
/// </summary>
public static class PropsDemoStage
{
    public const float Width = 14f;
    public const float Depth = 28f;

    /// <summary>Builds the demo into <paramref name="scene"/> (the active scene).</summary>
    public static void Build(Scene scene)
    {
        StageKit.AddLight(scene);
        StageKit.AddFloor(Width, Depth);
        StageKit.AddRoom(Width, Depth, solid: true);

        var game = new GameObject("GameManager").AddComponent<GameManager>();
        new GameObject("ParticleManager").AddComponent<ParticleManager>();
        var root = new GameObject("Level");
        var level = root.AddComponent<LevelController>();
        game.levelController = level;

        var hero = BlockyCharacter.Build("Player");
        hero.Tag = "Player";
        hero.Transform.SetParent(root.Transform);
        hero.Transform.Position = new Vector3(0, 0, -11.5f);
        hero.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.75f;
        capsule.Center = new Vector3(0, 0.875f, 0);
        var character = hero.AddComponent<Character>();
        character.rb = hero.GetComponent<Rigidbody>();
        character.animKey = Place(root, PropContent.KeyIconModel, Vector3.Zero).GetComponent<Animator>();
        character.animKey!.Transform.SetParent(hero.Transform, worldPositionStays: false);
        character.totalKey = 1;
        level.character = character;
        var mover = hero.AddComponent<StickMover>();
        mover.Stick = new GameObject("Joystick").AddComponent<Joystick>();
        hero.AddComponent<BlockyWalkCycle>();

        for (int i = 0; i < PropModels.FoodNames.Length; i++)
            Place(root, "Prefabs/Props/Food/" + PropModels.FoodNames[i], new Vector3(-4.5f + i * 1.5f, 0, -9f));
        Place(root, "Prefabs/Props/Key", new Vector3(-5f, 0, -6.5f));
        Place(root, "Prefabs/Props/Radio", new Vector3(-2.5f, 0, -6.5f), 200f);
        var guard = Guard(root, new Vector3(0.5f, 0, -6.5f));
        var dropped = Place(root, "Prefabs/Props/Key", new Vector3(0.5f, 0, -6.5f));
        var carried = guard.GetComponentInChildren<GuardDropKey>(includeInactive: true)!;
        carried.key = dropped;
        carried.GameObject.SetActive(true);
        Place(root, "Prefabs/Props/LockedCell", new Vector3(4.2f, 0, -6.5f));

        Place(root, "Prefabs/Props/Cage", new Vector3(-3.8f, 0, -2.5f), 180f);
        var spikes = Place(root, "Prefabs/Props/Traps/Spikes", new Vector3(3.5f, 0, -1.5f));
        var laser = Place(root, "Prefabs/Props/Traps/Laser", new Vector3(-3.2f, 0, 3f));
        var pusher = Place(root, "Prefabs/Props/Traps/Pusher", new Vector3(3.8f, 0, 3.2f));
        Place(root, "Prefabs/Props/Traps/SlideDoor", new Vector3(-3.5f, 0, 7.5f));

        var lift = Place(root, "Prefabs/Props/Lift", new Vector3(3.6f, 0, 9.4f)).GetComponent<Lift>()!;
        var van = Place(root, "Prefabs/Props/Van", new Vector3(-4.6f, 0, 12.2f));
        Place(root, "Prefabs/Props/FinishGate", new Vector3(-0.6f, 0, 12.2f));
        lift.animatorVan = van.Transform.Find("Body")!.GetComponent<Animator>();
        level.safeArea = lift;

        var cam = StageKit.AddCamera(46f);
        cam.Transform.Position = new Vector3(0, 27f, -17.5f);
        cam.Transform.LookAt(new Vector3(0, 0, 0.2f));

        var show = root.AddComponent<PropsDemoShow>();
        show.laser = laser.GetComponentInChildren<FunctionalLaser>();
        show.spikes = spikes.GetComponentInChildren<FunctionalSpike>();
        show.pusher = pusher.GetComponentInChildren<FunctionalPush>();
        show.guard = guard.Transform;
        show.van = lift.animatorVan;
        show.gate = root.GetComponentInChildren<FinishGate>()?.animator;
    }

    private static GameObject Place(GameObject root, string path, Vector3 at, float yaw = 0f)
        => TemplatePlacer.Place(root.Transform, path, at, yaw);

    /// <summary>A green blocky zombie with a key over its head.</summary>
    private static GameObject Guard(GameObject root, Vector3 at)
    {
        var zombie = BlockyCharacter.Build("Guard", new BlockyCharacter.Palette(
            Color.FromHex("#8CC46A"), Color.FromHex("#6B5A8E"),
            Color.FromHex("#3D3550"), Color.FromHex("#8CC46A"),
            Color.FromHex("#E8534A")));
        zombie.Tag = "Enemy";
        zombie.Transform.SetParent(root.Transform);
        zombie.Transform.Position = at;
        zombie.Transform.EulerAngles = new Vector3(0, 180f, 0);
        zombie.AddComponent<BlockyWalkCycle>();
        // Made inactive and woken once its key is set, as a level template would have it.
        var template = EngineCore.Current.Resources.Load<GameObject>("Prefabs/Props/GuardKey")!;
        template.SetActive(false);
        var carried = EngineObject.Instantiate(template, zombie.Transform);
        template.SetActive(true);
        carried.Transform.LocalPosition = new Vector3(0, 2.3f, 0);
        return zombie;
    }
}

/// <summary>Keeps the props demo lively: the laser on, the spikes and pusher cycling, the guard pacing, the van leaving now and then.</summary>
public sealed class PropsDemoShow : Component
{
    public FunctionalLaser? laser;
    public FunctionalSpike? spikes;
    public FunctionalPush? pusher;
    public Transform? guard;
    public Animator? van;
    public Animator? gate;

    protected override void Start()
    {
        laser?.ActivateLaser();
        StartSequence(Cycle());
    }

    protected override void Update()
    {
        if (guard is null) return;
        float t = (float)Engine.Time.Time;
        guard.Position = new Vector3(0.5f + 1.2f * MathF.Sin(t * 0.6f), 0, -6.5f);
    }

    private IEnumerator Cycle()
    {
        for (int round = 1; ; round++)
        {
            if (round % 3 == 0) StartSequence(Drive());
            if (pusher is { isDone: true }) pusher.funcButton?.TriggerEffect();
            yield return new WaitForSeconds(0.25f);
            if (spikes is { isDone: true }) spikes.funcButton?.TriggerEffect();
            ParticleManager.Instance?.StartParticle("HelpingPeople", new Vector3(-3.8f, 0.5f, -2.5f), Quaternion.Identity, 1.5f);
            yield return new WaitForSeconds(2.5f);
        }
    }

    private IEnumerator Drive()
    {
        van?.Play("VanWin");
        yield return new WaitForSeconds(PropAnimations.VanSeconds + 1f);
        van?.Play("VanIdle");
        gate?.Play("gateIdle");
    }
}
