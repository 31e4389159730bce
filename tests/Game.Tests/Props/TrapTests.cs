/*
 * Drives the button-operated traps: sliding door, pusher, spikes and laser. SpawnTrap returns a
 * trap's button and mechanism, and a test starts it either by walking the player onto the pad or
 * by calling TriggerEffect. The blend-shape mechanisms are then stepped until isDone while their
 * currentRange is recorded, and Steps and Runs turn that record into movement counts and pauses.
 * The laser has no such sequence and is checked through its on/off state. The remaining tests put
 * a player, survivor or zombie in harm's way and check what the level, the score and the effects
 * make of it.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Physics;
using Evac.Engine.Rendering;

namespace Evac.Game.Tests.Props;

public sealed class TrapTests : IDisposable
{
    private readonly PropStage stage = new();

    /// <summary>
    /// Gameplay has to be running from the start, since the player tests recognise a loss by this
    /// flag turning false.
    /// </summary>
    public TrapTests() => stage.Manager.IsGameplay = true;

    public void Dispose() => stage.Dispose();

    private static int Outlines(MeshCollider collider) => ((MeshFootprint)collider.Source!).OutlineCount;

    /// <summary>
    /// Spawns a trap by its prefab name and steps once before handing out its parts, so callers see
    /// the state after start-up. Both parts are looked up among the children, and a prefab without
    /// one of them yields null.
    /// </summary>
    private (FunctionalButton Button, T Mechanism) SpawnTrap<T>(string name, Vector3 at) where T : Component
    {
        var trap = stage.Spawn("Prefabs/Props/Traps/" + name, at);
        stage.Step();
        return (trap.GetComponentInChildren<FunctionalButton>()!, trap.GetComponentInChildren<T>()!);
    }

    /// <summary>
    /// Compared by reference with the button's material, so it relies on the resource loader
    /// handing back the same instance on each load.
    /// </summary>
    private Material Pressed => stage.Engine.Resources.Load<Material>(PropContent.Materials + "ButtonPressed")!;
    private Material Idle => stage.Engine.Resources.Load<Material>(PropContent.Materials + "ButtonIdle")!;

    /// <summary>Steps until the mechanism is done, adding its weight after every frame to <paramref name="weights"/>.</summary>
    private List<float> Run(BlendShapeMechanism mechanism, List<float>? weights = null, int maxFrames = 400)
    {
        // A new record begins with the weight before the first step, because the counts are taken
        // from differences and the first movement would otherwise be lost. A record passed in
        // should already hold such a start value, and its length counts towards maxFrames.
        weights ??= new List<float> { mechanism.currentRange };
        while (!mechanism.isDone && weights.Count < maxFrames)
        {
            stage.Step();
            weights.Add(mechanism.currentRange);
        }
        return weights;
    }

    /// <summary>The frame-to-frame changes of a weight record with their run lengths: (change, frames).</summary>
    private static List<(float Change, int Frames)> Runs(List<float> weights)
    {
        // Neighbouring equal changes are merged, so the weights 0, 6, 12, 12 give (6, 2) and (0,
        // 1). The exact float comparison works because the mechanisms move by whole numbers.
        var runs = new List<(float, int)>();
        for (int i = 1; i < weights.Count; i++)
        {
            float d = weights[i] - weights[i - 1];
            if (runs.Count > 0 && runs[^1].Item1 == d) runs[^1] = (d, runs[^1].Item2 + 1);
            else runs.Add((d, 1));
        }
        return runs;
    }

    /// <summary>Steps taken up and down in a weight record whose steps are <paramref name="size"/> each (a frame may hold two).</summary>
    private static (int Up, int Down) Steps(List<float> weights, float size)
    {
        // Adds up the distance travelled each way and divides by the step size, rather than
        // counting frames. A frame that moves by 4 therefore counts as two steps of 2.
        float up = 0, down = 0;
        for (int i = 1; i < weights.Count; i++)
        {
            float d = weights[i] - weights[i - 1];
            if (d > 0) up += d;
            else down -= d;
        }
        return ((int)MathF.Round(up / size), (int)MathF.Round(down / size));
    }

    [Fact]
    public void The_sliding_door_opens_once_in_51_steps_and_the_pad_keeps_its_pressed_look()
    {
        var (button, door) = SpawnTrap<FunctionalSlide>("SlideDoor", new Vector3(0, 0, 2));
        Assert.Equal(100f, door.currentRange);
        Assert.True(Outlines(door.meshCollider!) > 0, "the door starts closed");
        var blocker = stage.AddAgent("Enemy", AIFollow.AI.ZOMBIE, new Vector3(0, 0, 0));
        stage.Walk(blocker.rb!, new Vector3(0, 0, 4), maxFrames: 90);
        Assert.True(blocker.Transform.Position.Z < 1.6f, "the closed door blocks");

        // The player is set down beside the pad and walks onto it, so the press comes from
        // entering the trigger.
        stage.Character.Transform.Position = button.Transform.Position + new Vector3(0, 0, -2);
        var weights = new List<float> { door.currentRange };
        float closedShadow = door.render!.ShadowRadius;
        Assert.True(door.render.CastShadow);
        // Holds the shadow radius per frame, with 0 standing for no shadow. Being equal to its own
        // descending sort proves that the radius does not grow at any point.
        var shadows = new List<float>();
        stage.WalkPlayer(button.Transform.Position, everyFrame: () => weights.Add(door.currentRange));
        Assert.False(button.isDone);
        Assert.Same(Pressed, button.buttonRenderer!.Material);
        while (!door.isDone && weights.Count < 400)
        {
            stage.Step();
            weights.Add(door.currentRange);
            shadows.Add(door.render.CastShadow ? door.render.ShadowRadius : 0f);
        }
        Assert.Equal(-2f, door.currentRange);
        // The shadow shrinks with the sinking door and is gone once it is down.
        Assert.Equal(shadows.OrderByDescending(r => r), shadows);
        // Sampling starts after the walk, when the door may already have sunk a little, so the
        // largest radius may be below the closed one but not under half of it.
        Assert.InRange(shadows.Max(), closedShadow * 0.5f, closedShadow);
        Assert.False(door.render.CastShadow);
        // From 100 down to -2 is 102, which is 51 steps of 2.
        Assert.Equal((0, 51), Steps(weights, 2f));
        Assert.True(button.isDone);
        Assert.Same(Pressed, button.buttonRenderer.Material);
        Assert.Equal(0, Outlines(door.meshCollider!));
        stage.Walk(blocker.rb!, new Vector3(0, 0, 4));
        Assert.True(blocker.Transform.Position.Z > 3.5f, "the open door lets it through");
    }

    [Fact]
    public void The_pusher_goes_out_in_51_steps_and_back_in_52_and_a_press_meanwhile_does_nothing()
    {
        var (button, pusher) = SpawnTrap<FunctionalPush>("Pusher", new Vector3(0, 0, 0));
        var crate = stage.AddAgent("Enemy", AIFollow.AI.ZOMBIE, new Vector3(0, 0, 1.2f));
        stage.Step(2);
        var before = crate.Transform.Position;

        var weights = new List<float> { pusher.currentRange };
        button.TriggerEffect();
        Assert.False(button.isDone);
        Assert.False(pusher.isDone);
        stage.Character.Transform.Position = button.Transform.Position + new Vector3(-2, 0, 0);
        // The pusher is already moving when the player reaches the pad. Had this second press been
        // taken, the step counts below would no longer match a single run.
        stage.WalkPlayer(button.Transform.Position, everyFrame: () => weights.Add(pusher.currentRange));
        Assert.False(button.isDone);
        Run(pusher, weights);
        // The weight rises from 0 to 102 in 51 steps of 2 and falls from 102 to -2, a distance of
        // 104, in 52.
        Assert.Equal((51, 52), Steps(weights, 2f));
        Assert.Equal(102f, weights.Max());
        Assert.Equal(-2f, pusher.currentRange);
        Assert.True(button.isDone);
        Assert.Same(Idle, button.buttonRenderer!.Material);
        Assert.True(crate.Transform.Position.Z - before.Z > 1.5f, "the pusher shoved the body ahead of it");

        // The next press is taken.
        stage.Character.Transform.Position = button.Transform.Position + new Vector3(-2, 0, 0);
        // One frame with the player off the pad lets the physics register that he left, so that
        // walking back on counts as a new entry.
        stage.Step();
        stage.WalkPlayer(button.Transform.Position);
        Assert.False(pusher.isDone);
    }

    /// <summary>
    /// The spikes climb by 6 until they pass maxRange: 102 for 100 (17 steps), 126 for 120 (21
    /// steps). Sinking to -6 takes one step more. They pause at each weight of 100 or above, so 102
    /// gives one hold, while 102, 108, 114, 120, 126 and then 120, 114, 108, 102 give nine.
    /// </summary>
    [Theory]
    [InlineData(100f, 17, 18, 1)]
    [InlineData(120f, 21, 22, 9)]
    public void The_spikes_rise_hold_at_100_and_sink(float maxRange, int up, int down, int holds)
    {
        var (button, spikes) = SpawnTrap<FunctionalSpike>("Spikes", new Vector3(0, 0, 0));
        spikes.maxRange = maxRange;
        Assert.False(spikes.meshCollider!.Enabled);
        var weights = new List<float> { spikes.currentRange };
        button.TriggerEffect();
        Run(spikes, weights);
        Assert.Equal((up, down), Steps(weights, 6f));
        // A hold is half a second (30 frames) without a change.
        Assert.Equal(holds, Runs(weights).Count(r => r.Change == 0 && r.Frames >= 28));
        Assert.Equal(-6f, spikes.currentRange);
        Assert.False(spikes.meshCollider.Enabled);
        Assert.True(button.isDone);
        Assert.Same(Idle, button.buttonRenderer!.Material);
    }

    [Fact]
    public void A_player_on_the_spikes_when_they_rise_loses_at_once()
    {
        var (button, _) = SpawnTrap<FunctionalSpike>("Spikes", new Vector3(0, 0, 0));
        var follower = stage.AddAgent("Survivor", AIFollow.AI.PEOPLE, new Vector3(3, 0, -3));
        stage.Level.aiFollowFriend.Add(follower);
        stage.Character.Transform.Position = new Vector3(0.2f, 0, 0.1f);
        // Starting from zero makes the 50 found afterwards the amount that came in through the
        // loss.
        stage.Manager.tempMoney = 0;
        button.TriggerEffect();
        stage.Step(20);
        Assert.False(stage.Manager.IsGameplay);
        Assert.Equal("Bitten", stage.Character.anim!.CurrentStateName);
        Assert.Equal(50, stage.Manager.tempMoney);
        // A duration of 0 asks for the lose screen without delay.
        Assert.Contains(UIManager.Instance!.requests, r => r.State == UISTATE.LOSE && r.Duration == 0f);
        Assert.Equal(LevelController.SpikesCause, stage.Level.loseCause);
        Assert.False(stage.Character.isDead);
        var stars = stage.Engine.FindObject("StunnedCirclingStars");
        Assert.NotNull(stars);
        Assert.Same(stage.Character.Transform, stars!.Transform.Parent);
        // The stars come with any trap hit, but the lightning orb belongs to the laser and must be
        // missing here.
        Assert.Null(stage.Engine.FindObject("LightningOrb"));
    }

    [Fact]
    public void Spikes_kill_a_zombie_where_it_stands_and_a_guard_keeps_its_key_hidden()
    {
        var (button, _) = SpawnTrap<FunctionalSpike>("Spikes", new Vector3(0, 0, 0));
        var guard = stage.AddAgent("Enemy", AIFollow.AI.ZOMBIE, new Vector3(0.3f, 0, 0));
        var carried = EngineObject.Instantiate(stage.Engine.Resources.Load<GameObject>("Prefabs/Props/GuardKey")!, guard.Transform);
        var key = stage.Spawn("Prefabs/Props/Key", new Vector3(5, 0, 5));
        carried.GetComponent<GuardDropKey>()!.key = key;
        key.SetActive(false);
        stage.Step();
        // The two kill counters are added together, so the check holds whichever of them a trap
        // kill might have raised.
        int kills = stage.Manager.TempKill + stage.Manager.TempSmack;

        button.TriggerEffect();
        stage.Step(20);
        Assert.True(guard.isHit);
        Assert.False(guard.Enabled);
        Assert.Equal(RigidbodyConstraints.FreezeAll, guard.rb!.Constraints);
        Assert.True(guard.collider!.Enabled, "the body keeps its collider");
        // The carried object stays active, unlike after a gun or melee kill, and this is why the
        // key is not released.
        Assert.True(carried.ActiveSelf);
        Assert.False(key.ActiveSelf, "a trap kill drops no key");
        Assert.Equal(kills, stage.Manager.TempKill + stage.Manager.TempSmack);
        Assert.True(stage.Manager.IsGameplay);
        Assert.Same(guard.Transform, stage.Engine.FindObject("StunnedCirclingStars")!.Transform.Parent);
    }

    [Fact]
    public void A_zombie_killed_by_spikes_stops_looking_and_its_cone_is_no_longer_drawn()
    {
        var (button, _) = SpawnTrap<FunctionalSpike>("Spikes", new Vector3(0, 0, 0));
        // Uses the full zombie prefab because the test needs a field of view with a mesh. The
        // zombie is added to the level's list by hand, as it was not there when the level was set
        // up.
        var zombie = stage.Spawn("Prefabs/Actors/Zombie", new Vector3(0.3f, 0, 0)).GetComponentInChildren<AIFollow>()!;
        stage.Level.allAIFollow = stage.Level.allAIFollow.Append(zombie).ToArray();
        stage.Step(15);
        Assert.True(zombie.fov!.viewMeshFilter!.GameObject.ActiveSelf);

        button.TriggerEffect();
        stage.Step(20);
        Assert.True(zombie.isHit);
        Assert.False(zombie.fov.Enabled);
        Assert.False(zombie.fov.viewMeshFilter.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_laser_flips_with_every_press_and_its_beam_kills_a_survivor_but_not_when_off()
    {
        var (button, laser) = SpawnTrap<FunctionalLaser>("Laser", new Vector3(0, 0, 0));
        Assert.False(laser.isActivate);
        Assert.False(laser.laserCollider!.Enabled);
        Assert.All(laser.laserParent, b => Assert.False(b!.ActiveSelf));

        var survivor = stage.AddAgent("Survivor", AIFollow.AI.PEOPLE, new Vector3(0, 0, -1.5f));
        stage.Level.aiFollowFriend.Add(survivor);
        // Crosses the beam's place while the laser is off, which shows that the later hit on the
        // way back is due to the beam and not to the spot.
        stage.Walk(survivor.rb!, new Vector3(0, 0, 1.5f));
        Assert.Equal(AIFollow.PEOPLECONDITIONSTATE.NONE, survivor.peopleState);

        // The pad (walked onto by the player) turns the beam on and is ready again at once.
        stage.Character.Transform.Position = button.Transform.Position + new Vector3(0, 0, -2);
        stage.WalkPlayer(button.Transform.Position);
        Assert.True(laser.isActivate);
        Assert.True(button.isDone);
        Assert.True(laser.laserCollider.Enabled);
        Assert.All(laser.laserParent, b => Assert.True(b!.ActiveSelf));
        Assert.All(laser.laserParticle, p => Assert.True(p!.EmissionEnabled));
        Assert.Same(Pressed, button.buttonRenderer!.Material);
        // The laser is ready for another press at once, but the pad keeps its pressed look for a
        // while. 62 frames are a little over a second at the 30 frames to half a second used
        // above.
        stage.Step(62);
        Assert.Same(Idle, button.buttonRenderer.Material);

        stage.Walk(survivor.rb!, new Vector3(0, 0, -1.5f));
        Assert.Equal(AIFollow.PEOPLECONDITIONSTATE.BITTEN, survivor.peopleState);
        Assert.Equal("Bitten", survivor.anim!.CurrentStateName);
        Assert.DoesNotContain(survivor, stage.Level.aiFollowFriend);
        Assert.False(survivor.isHit);
        stage.Step(6);
        Assert.Same(survivor.Transform, stage.Engine.FindObject("LightningOrb")!.Transform.Parent);
        Assert.Same(survivor.Transform, stage.Engine.FindObject("StunnedCirclingStars")!.Transform.Parent);

        // The call is a toggle: with the beam on it switches off, and with the beam off, as in the
        // next test, it switches on.
        laser.ActivateLaser();
        Assert.False(laser.isActivate);
        Assert.False(laser.laserCollider.Enabled);
        Assert.All(laser.laserParent, b => Assert.False(b!.ActiveSelf));
    }

    [Fact]
    public void Walking_into_a_live_beam_loses_the_level_with_a_lightning_orb()
    {
        var (_, laser) = SpawnTrap<FunctionalLaser>("Laser", new Vector3(0, 0, 0));
        laser.ActivateLaser();
        stage.Character.Transform.Position = new Vector3(0.8f, 0, -1f);
        stage.Step();
        Assert.True(laser.isActivate);
        // The path crosses z = 0 beside the trap's centre. The walk need not reach its end, so it
        // is limited and the assertions look at the loss alone.
        stage.WalkPlayer(new Vector3(0.8f, 0, 1.5f), maxFrames: 90);
        Assert.False(stage.Manager.IsGameplay);
        Assert.Contains(UIManager.Instance!.requests, r => r.State == UISTATE.LOSE);
        Assert.Equal(LevelController.LaserCause, stage.Level.loseCause);
        stage.Step(6);
        Assert.Same(stage.Character.Transform, stage.Engine.FindObject("LightningOrb")!.Transform.Parent);
    }
    [Theory]
    [InlineData("SlideDoor")]
    [InlineData("Pusher")]
    [InlineData("Spikes")]
    public void A_mechanism_moving_allocates_nothing_a_frame(string name)
    {
        var (button, mechanism) = SpawnTrap<BlendShapeMechanism>(name, new Vector3(0, 0, 0));
        stage.AddAgent("Enemy", AIFollow.AI.ZOMBIE, new Vector3(3, 0, 3));
        // The first run builds what every later run reuses (baked meshes, collider pieces, footprint buffers). A press
        // starts a sequence, an object of its own; the frames of the movement after it must make no garbage.
        long least = long.MaxValue;
        for (int run = 0; run < 4; run++)
        {
            button.TriggerEffect();
            // The press and the frame after it stay outside the measurement, because starting the
            // sequence is allowed to allocate.
            stage.Step();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frame = 0; frame < 400 && !mechanism.isDone; frame++) stage.Step();
            // The warm-up run is left out and the smallest of the other three counts, so a stray
            // allocation in one run does not fail the test, while garbage made in each run does.
            if (run > 0) least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            stage.Step(30);
        }
        Assert.True(least == 0, $"a run of the {name} allocated {least} bytes after the press");
    }
}
