/*
 * Kills zombies on a prop stage and measures what the blow looks like: the glow and materials of
 * the model, its offset from the body, its fall, and the movement of the camera. The helper Zombie
 * puts a victim into the level and lets it run for five frames; the tests then kill it through
 * ZombieKill.Kill or a spike trap. Waiting times are mostly the game's own durations times 60, the
 * number of frames in a second. The knock moves only the model, so the body's position is compared
 * as well.
 */
using System.Numerics;
using Evac.Engine;
using Evac.Engine.Rendering;
using Evac.Game.Tests.Props;

namespace Evac.Game.Tests.Actors;

/// <summary>How a blow looks: the struck model flashes, is thrown back and settles, the camera shakes; play is untouched.</summary>
public sealed class HitImpactTests : IDisposable
{
    private readonly PropStage stage = new();

    public HitImpactTests() => stage.Manager.IsGameplay = true;

    public void Dispose() => stage.Dispose();

    private AIFollow Zombie(Vector3 at)
    {
        var zombie = stage.Spawn("Prefabs/Actors/Zombie", at).GetComponentInChildren<AIFollow>()!;
        // The level keeps its zombies in an array, so adding one means replacing the array with a
        // longer copy.
        stage.Level.allAIFollow = stage.Level.allAIFollow.Append(zombie).ToArray();
        stage.Step(5);
        return zombie;
    }

    /// <summary>
    /// Renderers without a material count as glowing, so they cannot fail the check. A false result
    /// needs at least one renderer whose red emission is 0.5 or less.
    /// </summary>
    private static bool Glows(Transform model) => model.GameObject.GetComponentsInChildren<MeshRenderer>().All(r => r.Material is null || r.Material.Emission.R > 0.5f);

    [Fact]
    public void A_killing_blow_flashes_the_model_throws_it_away_from_the_hitter_and_settles_it_back_on_the_body()
    {
        var zombie = Zombie(new Vector3(2, 0, 0));
        var model = zombie.animBody!.Transform;
        var body = zombie.Transform.Position;
        // The resting offset and the worn materials have to be read before the blow, as both
        // change during it.
        var rest = model.LocalPosition;
        var worn = model.GameObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material).ToArray();

        // The hit comes from the origin and the zombie stands at X = 2, so the throw must go along
        // +X with almost no Z.
        ZombieKill.Kill(zombie, stage.Character, disableCollider: true, from: new Vector3(0, 0, 0));
        stage.Step();
        Assert.True(Glows(model));
        stage.Step((int)(HitFlash.KnockSeconds * 60));
        // Subtracts the body's position and the resting offset, leaving only the knock. Height is
        // left out because only X and Z are checked.
        var thrown = model.Position - (zombie.Transform.Position + (rest with { Y = 0 }));
        Assert.InRange(thrown.X, HitFlash.KnockDistance * 0.8f, HitFlash.KnockDistance * 1.01f);
        Assert.InRange(MathF.Abs(thrown.Z), 0f, 0.02f);
        stage.Step(2);
        Assert.False(Glows(model));
        Assert.Equal(worn, model.GameObject.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material));

        stage.Step((int)(HitFlash.SettleSeconds * 60));
        Assert.Equal(rest.X, model.LocalPosition.X, 5);
        Assert.Equal(rest.Z, model.LocalPosition.Z, 5);
        Assert.Equal(body, zombie.Transform.Position);
    }

    [Fact]
    public void A_zombie_killed_by_spikes_falls_like_one_knocked_out()
    {
        var trap = stage.Spawn("Prefabs/Props/Traps/Spikes", Vector3.Zero);
        stage.Step();
        var zombie = Zombie(new Vector3(0.3f, 0, 0));
        trap.GetComponentInChildren<FunctionalButton>()!.TriggerEffect();
        // The count returned is compared with the limit of 60, so a zombie still unhurt after a
        // second fails the test.
        Assert.True(stage.StepUntil(() => zombie.isHit, 60) < 60);
        Assert.Equal("Die", zombie.animBody!.CurrentStateName);
        stage.Step(60);
        // Fallen on its back: the model's up now points along the ground.
        Assert.True(MathF.Abs(Vector3.Dot(zombie.animBody.Transform.Up, Vector3.UnitY)) < 0.2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kill_shakes_the_camera_a_little_unless_motion_is_reduced_and_leaves_it_where_it_was(bool reduced)
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0, 20, -5);
        stage.Manager.mainCamera = camera.AddComponent<MainCamera>();
        stage.Manager.ReducedMotion = reduced;
        stage.Step();
        // Read after a step, so a move the camera makes on its first frame is not taken for
        // shaking.
        var start = camera.Transform.Position;
        var zombie = Zombie(new Vector3(2, 0, 0));

        ZombieKill.Kill(zombie, stage.Character, disableCollider: true);
        float widest = 0f;
        // Runs five frames past the end of the shake, so the last check sees the camera at rest,
        // while widest keeps the largest offset on the way.
        for (int i = 0; i < (int)(MainCamera.ShakeSeconds * 60) + 5; i++)
        {
            stage.Step();
            widest = MathF.Max(widest, Vector3.Distance(start, camera.Transform.Position));
        }
        if (reduced) Assert.Equal(0f, widest);
        else Assert.InRange(widest, MainCamera.KillShake * 0.3f, MainCamera.KillShake * 1.5f);
        Assert.Equal(start, camera.Transform.Position);
    }
}
