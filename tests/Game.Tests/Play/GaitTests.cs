/*
 * Measures how far a walking figure's head and torso stray from a given baseline, for the player
 * and for a patrolling zombie. Each test loads level 4, reads the baseline from the model's parts,
 * and lets the sampling helper step the game and keep the extremes. The player's test then
 * releases the stick and requires the parts to return exactly to that baseline.
 */
using System.Numerics;
using Evac.Engine;

namespace Evac.Game.Tests.Play;

/// <summary>A walk with weight: the upper body leans, bobs and squashes while a figure moves, and rests exactly after.</summary>
public sealed class GaitTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test, so each has its own
    /// host, disposed afterwards.
    /// </summary>
    private readonly GameTestHost game = new(seed: 14);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Peak forward lean, lowest and highest head offset, and smallest torso height as a fraction
    /// of the baseline, where 1 means no squash.
    /// </summary>
    private sealed record Sample(float Forward, float Low, float High, float Squashed);

    /// <summary>Watches the model's head and torso for <paramref name="frames"/> frames, against their rest.</summary>
    private Sample Watch(Transform model, Vector3 headRest, Vector3 torsoScale, int frames, Action? each = null)
    {
        float forward = 0f, low = float.MaxValue, high = float.MinValue, squashed = 1f;
        for (int i = 0; i < frames; i++)
        {
            // Runs before the step, so input given here acts on the frame that is then sampled.
            each?.Invoke();
            game.Step();
            var head = model.Find("Head")!.LocalPosition;
            forward = MathF.Max(forward, head.Z - headRest.Z);
            low = MathF.Min(low, head.Y - headRest.Y);
            high = MathF.Max(high, head.Y - headRest.Y);
            squashed = MathF.Min(squashed, model.Find("Body")!.LocalScale.Y / torsoScale.Y);
        }
        return new Sample(forward, low, high, squashed);
    }

    [Fact]
    public void A_running_player_leans_bobs_and_squashes_at_each_footfall_and_stands_exactly_at_rest_after()
    {
        var run = new RescueRun(game, level: 4);
        var model = run.Level.character!.GetComponentInChildren<Gait>()!.Transform;
        // These must be read before the first push, while the figure still stands.
        var headRest = model.Find("Head")!.LocalPosition;
        var torsoScale = model.Find("Body")!.LocalScale;
        var armRest = model.Find("ArmL")!.LocalPosition;

        // Push steps the game itself and the helper steps again, so 90 samples span at least 180
        // steps.
        var walk = Watch(model, headRest, torsoScale, 90, () => run.Pilot.Push(new Vector2(0, -1), 1));
        Assert.True(walk.Forward > 0.05f, $"the head leaned only {walk.Forward:0.000} forward");
        Assert.True(walk.High - walk.Low > 0.05f, $"the head bobbed only {walk.High - walk.Low:0.000}");
        Assert.True(walk.Squashed < 0.97f, $"the torso squashed only to {walk.Squashed:0.000}");

        run.Pilot.Release();
        game.Step(90);
        Assert.True(model.GetComponent<Gait>()!.Resting);
        Assert.Equal(headRest, model.Find("Head")!.LocalPosition);
        Assert.Equal(torsoScale, model.Find("Body")!.LocalScale);
        Assert.Equal(armRest, model.Find("ArmL")!.LocalPosition);
    }

    [Fact]
    public void A_patrolling_zombie_shambles_bent_forward()
    {
        var run = new RescueRun(game, level: 4);
        // Only a zombie whose agent is enabled will do.
        var zombie = run.Level.allAIFollow.First(a => a.ai == AIFollow.AI.ZOMBIE && a.agent is { Enabled: true });
        var model = zombie.GetComponentInChildren<Gait>()!.Transform;
        var walk = Watch(model, model.Find("Head")!.LocalPosition, model.Find("Body")!.LocalScale, 120);
        Assert.True(walk.Forward > 0.08f, $"the zombie's head leaned only {walk.Forward:0.000} forward");
        // The baseline height cancels out in this difference, so only the head's own travel
        // counts.
        Assert.True(walk.High - walk.Low > 0.03f, $"the zombie's head bobbed only {walk.High - walk.Low:0.000}");
    }
}
