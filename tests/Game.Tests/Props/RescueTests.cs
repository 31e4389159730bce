/*
 * Plays through the rescue props: cage, locked cell, guard key, lift and finish gate. xUnit builds
 * a new instance for each test, so each gets its own PropStage and no keys, agents or level state
 * carry over. A test spawns a prefab, steps once so the components can set themselves up, moves
 * the player or an agent with the stage's walk helpers, and then reads the component's flags.
 * Where a prop moves gradually, its currentRange is sampled frame by frame to check the length of
 * the movement as well as its end.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;
using Evac.Pickups;

namespace Evac.Game.Tests.Props;

public sealed class RescueTests : IDisposable
{
    private readonly PropStage stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Counts the outlines in the collider's baked footprint. Zero means the shape has nothing left
    /// that blocks, which is how an opened cage is recognised. The cast fails if the collider has
    /// no MeshFootprint as its source.
    /// </summary>
    private static int Outlines(MeshCollider collider) => ((MeshFootprint)collider.Source!).OutlineCount;

    [Fact]
    public void A_cage_touched_without_a_key_stays_shut_and_opens_once_a_key_is_fetched()
    {
        var cageObject = stage.Spawn("Prefabs/Props/Cage", new Vector3(0, 0, 0));
        var cage = cageObject.GetComponent<Cage>()!;
        var survivor = cage.aiFollow!;
        stage.Step();
        Assert.True(survivor.isCage);
        Assert.True(Outlines(cage.meshCollider!) > 0, "the shut cage blocks");

        int buzzes = Vibration.Count;
        // The target lies inside the cage, so the shut bars keep the player from arriving and the
        // frame limit ends the walk.
        stage.WalkPlayer(Vector3.Zero, maxFrames: 90);
        Assert.False(cage.isOpen);
        Assert.True(survivor.isCage);
        Assert.Equal(buzzes, Vibration.Count);
        Assert.True(stage.Character.Transform.Position.Z < -1.1f, "the bars stop the player");

        stage.Spawn("Prefabs/Props/Key", new Vector3(0, 0, -4));
        stage.WalkPlayer(new Vector3(0, 0, -4.5f));
        Assert.Equal(1, stage.Character.totalKey);
        var weights = new List<float>();
        // Samples are taken only once the cage is open, so the resting weight before the key is
        // used stays out of the record.
        void Note() { if (cage.isOpen) weights.Add(cage.currentRange); }
        stage.WalkPlayer(new Vector3(0, 0, -1.3f), everyFrame: Note);
        Assert.True(cage.isOpen);
        Assert.False(survivor.isCage);
        Assert.Equal(0, stage.Character.totalKey);
        Assert.False(cage.isDone);

        // The weight climbs by 2 a frame to 102 in 51 steps, then the sequence ends with the cage open.
        while (!cage.isDone && weights.Count < 200)
        {
            stage.Step();
            Note();
        }
        Assert.Equal(102f, cage.currentRange);
        // Distinct drops repeats from frames in which the weight stood still, leaving 2, 4, 6 up
        // to 102.
        Assert.Equal(Enumerable.Range(1, 51).Select(i => 2f * i), weights.Distinct());
        Assert.Equal(0, Outlines(cage.meshCollider!));
        stage.Step(6);
        Assert.Equal(1, stage.CountObjects("HelpingPeople"));
    }

    [Fact]
    public void A_locked_cell_holds_its_door_until_a_key_opens_it_and_then_the_door_gives_way()
    {
        var cellObject = stage.Spawn("Prefabs/Props/LockedCell", new Vector3(0, 0, 0));
        var cell = cellObject.GetComponent<LockedCell>()!;
        var door = cell.rb!;
        stage.Step();
        Assert.Equal(RigidbodyConstraints.FreezeAll, door.Constraints);
        Assert.True(cell.lockIcon!.ActiveSelf);
        var shut = door.Transform.Position;

        // The same push is made twice, first without a key and then with one, so the difference in
        // the door's movement comes from the lock alone.
        stage.WalkPlayer(new Vector3(0.4f, 0, 0.6f), maxFrames: 90);
        Assert.False(cell.isOpen);
        Assert.True(Vector3.Distance(shut, door.Transform.Position) < 1e-3f, "a locked door does not move");

        stage.WalkPlayer(new Vector3(0, 0, -3));
        // The key count is set directly, since picking up a key is covered by the cage test. The
        // player has to be walked away first so that he comes to the cell anew.
        stage.Character.totalKey = 1;
        stage.WalkPlayer(new Vector3(0.4f, 0, 0.8f), maxFrames: 120);
        Assert.True(cell.isOpen);
        Assert.Equal(0, stage.Character.totalKey);
        Assert.Equal(RigidbodyConstraints.None, door.Constraints);
        Assert.False(cell.lockIcon.ActiveSelf);
        Assert.True(Vector3.Distance(shut, door.Transform.Position) > 0.2f, "the free door is pushed aside");
        // The angle is measured as a difference from zero and made absolute, so a swing to either
        // side counts and a heading of 330° reads as 30°.
        float turned = MathF.Abs(EulerMath.DeltaAngle(0f, door.Transform.EulerAngles.Y));
        Assert.True(turned > 20f, $"the door swings on its hinge (turned {turned}°)");
        // The hinge is a point 0.98 to the left of the door's centre in the door's own space.
        // Carried through the current transform it must still lie near the place it had when shut,
        // which tells a swing from a door that was merely shoved away.
        var hinge = door.Transform.TransformPoint(new Vector3(-0.98f, 0, 0));
        Assert.True(Vector2.Distance(new Vector2(hinge.X, hinge.Z), new Vector2(shut.X - 0.98f, shut.Z)) < 0.15f, "the hinge stays put");
    }

    /// <summary>
    /// The two kills differ in one respect here: melee also switches off the guard's collider. The
    /// key must drop either way.
    /// </summary>
    [Theory]
    [InlineData("gun", false)]
    [InlineData("melee", true)]
    public void A_guard_killed_by_gun_or_melee_drops_its_key_where_it_fell(string kill, bool colliderOff)
    {
        var guard = stage.AddAgent("Enemy", AIFollow.AI.ZOMBIE, new Vector3(2, 0, 2));
        var carried = EngineObject.Instantiate(stage.Engine.Resources.Load<GameObject>("Prefabs/Props/GuardKey")!, guard.Transform);
        var dropKey = carried.GetComponent<GuardDropKey>()!;
        var key = stage.Spawn("Prefabs/Props/Key", new Vector3(-3, 0, 4));
        dropKey.key = key;
        // The key is assigned after the carrier was instantiated, so the component is switched off
        // and on to go through its enabling again with the key in place.
        dropKey.Enabled = false;
        dropKey.Enabled = true;
        stage.Step();
        Assert.False(key.ActiveSelf);
        // The height is taken while the key is hidden and compared exactly after the drop: the key
        // follows the guard in X and Z but keeps its own Y.
        float height = key.Transform.Position.Y;

        stage.Walk(guard.rb!, new Vector3(4, 0, 3));
        var fell = guard.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(fell.X, fell.Z), new Vector2(key.Transform.Position.X, key.Transform.Position.Z)) < 0.1f, "the hidden key follows the guard");

        // The kill as the bullet and the melee hit do it: the carried key vanishes, the body stays.
        guard.isHit = true;
        guard.Enabled = false;
        guard.rb!.Constraints = RigidbodyConstraints.FreezeAll;
        if (colliderOff) guard.collider!.Enabled = false;
        // Deactivating the carried object is what releases the key. The spike test in TrapTests
        // leaves it active, and there the key stays hidden.
        carried.SetActive(false);
        stage.Step(2);
        Assert.True(key.ActiveSelf, kill + " kill drops the key");
        Assert.True(Vector2.Distance(new Vector2(fell.X, fell.Z), new Vector2(key.Transform.Position.X, key.Transform.Position.Z)) < 0.1f);
        Assert.Equal(height, key.Transform.Position.Y);

        stage.WalkPlayer(new Vector3(fell.X, 0, fell.Z - 1.2f));
        // The last stretch has a frame limit, because after a gun kill the frozen body still has
        // its collider and may stop the player short of the target.
        stage.WalkPlayer(new Vector3(fell.X, 0, fell.Z - 0.1f), maxFrames: 60);
        Assert.Equal(1, stage.Character.totalKey);
    }

    [Fact]
    public void A_level_torn_down_with_a_guard_and_its_key_goes_quietly()
    {
        var guard = stage.AddAgent("Enemy", AIFollow.AI.ZOMBIE, new Vector3(2, 0, 2));
        var carried = EngineObject.Instantiate(stage.Engine.Resources.Load<GameObject>("Prefabs/Props/GuardKey")!, guard.Transform);
        var key = stage.Spawn("Prefabs/Props/Key", new Vector3(-3, 0, 4));
        carried.GetComponent<GuardDropKey>()!.key = key;
        stage.Step(3);
        // Destroying the level takes the guard, the carried object and the key with it. The
        // carrier going down must not be mistaken for a kill, which would touch a key that is
        // itself being destroyed.
        EngineObject.Destroy(stage.Level.GameObject);
        stage.Step(3);
        Assert.True(key.IsDestroyed && carried.IsDestroyed);
        Assert.Equal(0, stage.Engine.ErrorCount);
    }

    [Fact]
    public void A_zombie_without_a_carried_key_drops_nothing()
    {
        var zombie = stage.AddAgent("Enemy", AIFollow.AI.ZOMBIE, new Vector3(2, 0, 2));
        stage.Step();
        // Sets the same hit and disabled state as a kill, but with nothing carried, so no Key may
        // turn up anywhere in the scene.
        zombie.isHit = true;
        zombie.Enabled = false;
        stage.Step(2);
        Assert.Empty(stage.Engine.FindAll<Key>());
    }

    [Fact]
    public void Walking_into_the_lift_opens_it_sends_the_followers_in_and_asks_the_level_to_finish()
    {
        var liftObject = stage.Spawn("Prefabs/Props/Lift", new Vector3(0, 0, 4));
        var lift = liftObject.GetComponent<Lift>()!;
        var van = stage.Spawn("Prefabs/Props/Van", new Vector3(4, 0, 4));
        lift.animatorVan = van.Transform.Find("Body")!.GetComponent<Evac.Engine.Animation.Animator>();
        stage.Level.safeArea = lift;
        // Two survivors are needed: the follower is in the level's friend list and goes into the
        // lift, while the other stays outside and holds back the finish.
        var waiting = stage.AddAgent("Survivor", AIFollow.AI.PEOPLE, new Vector3(-4, 0, -4));
        var follower = stage.AddAgent("Survivor", AIFollow.AI.PEOPLE, new Vector3(-3, 0, -6));
        follower.peopleState = AIFollow.PEOPLECONDITIONSTATE.RUN;
        stage.Level.aiFollowFriend.Add(follower);
        stage.Step();

        // The shut door stands in the way; the trigger in front of it opens it in 25 frames.
        stage.WalkPlayer(new Vector3(0, 0, 2.2f), maxFrames: 120);
        Assert.True(lift.isOpen);
        Assert.Equal(1, stage.Level.totalInside);
        Assert.True(follower.IsSafeArea);
        Assert.Same(lift.animatorVan, stage.Level.animatorVan);
        Assert.False(stage.Level.isFinish, "a survivor is still waiting");
        // The frame count is kept for the last assertion. It covers the part of the opening that
        // remained when the walk ended, so it can be less than 25 but not more.
        int frames = stage.StepUntil(() => lift.currentRange >= lift.maxRange, 60);
        Assert.Equal(100f, lift.currentRange);

        stage.WalkPlayer(new Vector3(0, 0, 4.2f), maxFrames: 120);
        Assert.True(stage.Character.Transform.Position.Z > 3.5f, "the open door lets the player in");

        // The survivor is lost; the player walks out and back in, and the level finishes.
        waiting.peopleState = AIFollow.PEOPLECONDITIONSTATE.BITTEN;
        stage.WalkPlayer(new Vector3(0, 0, 0), maxFrames: 120);
        stage.WalkPlayer(new Vector3(0, 0, 2.5f), maxFrames: 120);
        Assert.True(stage.Level.isFinish);

        lift.isOpen = false;
        // Clearing isOpen and starting the trigger again runs the movement backwards. From 100
        // down to -4 is 104, so steps of 4 give 96, 92 and so on to -4, which makes 26 distinct
        // values.
        lift.StartTrigger();
        var weights = new List<float>();
        while (lift.Trigger!.IsRunning && weights.Count < 100)
        {
            stage.Step();
            weights.Add(lift.currentRange);
        }
        Assert.Equal(-4f, lift.currentRange);
        Assert.Equal(26, weights.Distinct().Count());
        Assert.True(frames <= 25);
    }

    [Fact]
    public void The_gate_waits_idle_and_opens_when_the_van_drives_through()
    {
        var gate = stage.Spawn("Prefabs/Props/FinishGate", new Vector3(6, 0, 8)).GetComponent<FinishGate>()!;
        var van = stage.Spawn("Prefabs/Props/Van", new Vector3(1, 0, 8));
        var animator = van.Transform.Find("Body")!.GetComponent<Evac.Engine.Animation.Animator>()!;
        stage.Step(30);
        Assert.Equal("gateIdle", gate.animator!.CurrentStateName);
        Assert.Equal("VanIdle", animator.CurrentStateName);

        // A player walking through is no van.
        stage.Character.Transform.Position = new Vector3(4, 0, 8);
        stage.WalkPlayer(new Vector3(8, 0, 8));
        Assert.Equal("gateIdle", gate.animator.CurrentStateName);

        animator.Play("VanWin");
        stage.StepUntil(() => gate.animator.CurrentStateName == "GateOpen", 200);
        // The position is read from the Body child, because that is the object the animator sits
        // on and moves.
        Assert.True(van.Transform.Find("Body")!.Position.X > 3f);
    }
}
