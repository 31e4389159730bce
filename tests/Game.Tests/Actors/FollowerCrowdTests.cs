using System.Numerics;
using Evac.Engine.Input;

namespace Evac.Game.Tests.Actors;

/// <summary>The player's own followers never hold the player up.</summary>
public sealed class FollowerCrowdTests
{
    /// <summary>Frames of one short key press (0.55 s).</summary>
    private const int PressFrames = 33;

    public static TheoryData<string, Vector3[]> Crowds => new()
    {
        { "a row close behind", new[] { new Vector3(-0.55f, 0, -0.75f), new Vector3(0, 0, -0.8f), new Vector3(0.55f, 0, -0.75f) } },
        { "a cluster straight behind", new[] { new Vector3(0, 0, -0.5f), new Vector3(-0.5f, 0, -0.8f), new Vector3(0.5f, 0, -0.8f) } },
        { "round about", new[] { new Vector3(-0.7f, 0, -0.4f), new Vector3(0.7f, 0, -0.4f), new Vector3(0, 0, -0.85f) } },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Walking_back_through_three_followers_covers_nearly_the_distance_it_covers_alone(string crowd, Vector3[] behind)
    {
        float alone = WalkBack(Array.Empty<Vector3>());
        float through = WalkBack(behind);
        Assert.True(alone > 2f, $"the press moved the character only {alone:0.00} units");
        Assert.True(through >= 0.9f * alone, $"{crowd}: {through:0.00} units through the followers against {alone:0.00} alone");
    }

    /// <summary>Distance the character covers down the screen in one short press, with survivors joined at <paramref name="followers"/>.</summary>
    private static float WalkBack(Vector3[] followers)
    {
        using var arena = new ActorArena();
        // The character faces up the screen, the survivors stand just behind and join at once.
        var player = arena.SpawnCharacter(new Vector3(0, 0, 2f));
        var survivors = followers.Select(p => arena.SpawnSurvivor(p + new Vector3(0, 0, 2f), 0f)).ToArray();
        arena.Begin();
        Assert.True(arena.StepUntil(() => survivors.All(arena.Level.aiFollowFriend.Contains), 1f), "the survivors did not all join");
        // Let them close in as followers do.
        arena.StepSeconds(1.5f);
        Assert.Equal(followers.Length, arena.Level.aiFollowFriend.Count);

        float start = player.Transform.Position.Z;
        arena.Hold(Key.S);
        arena.Step(PressFrames);
        arena.Release(Key.S);
        return start - player.Transform.Position.Z;
    }
}
