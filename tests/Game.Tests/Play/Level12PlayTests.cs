using System.Numerics;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// Level 12 played through the screens and the joystick: up a lobby of five walls, each open at alternate ends, to
/// the lab, whose only door is a laser barrier, off at the start, with its pad in the lobby beside it. A subject in
/// the lab stares at the doctor it guards; shown the player, it charges after it through the door, and the beam
/// switched on behind the player stops it there. Switched off again, the door lets the player back in for the
/// scientist, the doctor and the intern down the wing behind the lab's inner wall, and the lift.
/// </summary>
public sealed class Level12PlayTests(ITestOutputHelper output) : IDisposable
{
    private readonly GameTestHost game = new(seed: 12);

    public void Dispose() => game.Dispose();

    private static Vector3 At(float x, float z) => new(x, 0, z);

    /// <summary>From the start round the lobby's walls to below the lab's door.</summary>
    private static readonly Vector3[] UpTheLobby =
    [
        At(-5.4f, -18), At(-5.4f, -14), At(5.4f, -14), At(5.4f, -10), At(-5.4f, -10), At(-5.4f, -6),
        At(5.4f, -6), At(5.4f, -2), At(-5.4f, -2), At(-5.4f, 4.7f), At(0, 4.7f),
    ];

    /// <summary>Through the open door to where the subject, at its post, sees the player.</summary>
    private static readonly Vector3[] IntoItsSight = [At(0, 8.5f), At(-1.2f, 10.2f)];

    [Fact]
    public void The_beam_stops_the_charging_subject_in_the_door_and_off_again_it_lets_everyone_through()
    {
        var run = new RescueRun(game, level: 12);
        var subject = Assert.Single(run.Level.allAIFollow, a => a.ai == AIFollow.AI.ANGRY_ZOMBIE);
        var laser = run.Level.GetComponentsInChildren<FunctionalLaser>().Single();
        var pad = laser.funcButton!.Transform.Position;
        Assert.False(laser.isActivate, "the beam starts off");

        // Through the door and into the subject's sight; it charges, and the player runs back out onto the pad.
        run.Walk([.. UpTheLobby, .. IntoItsSight]);
        Assert.True(game.Idle(run.Pilot, () => subject.isChasing, 60), "the subject never saw the player");
        run.Walk(At(0, 8.2f), At(0, 5.8f), pad);
        Assert.True(laser.isActivate, "the pad did not switch the beam on");
        Assert.True(game.Idle(run.Pilot, () => subject.isHit || run.Level.character!.isDead, 60 * 4), $"the subject never reached the beam; it is at {subject.Transform.Position}");
        Assert.False(run.Level.character!.isDead, "the subject got through");
        Assert.InRange(subject.Transform.Position.Z, 6.2f, 7.8f);

        // Off the pad and on again: the beam is off, and the door is open.
        run.Walk(pad + At(0, -1.4f), pad);
        Assert.False(laser.isActivate, "the pad did not switch the beam off");
        run.Walk(At(0, 5.8f), At(0, 8.5f));
        run.Fetch(run.Survivor("Scientist"));
        run.Fetch(run.Survivor("Doctor"));
        // Round the wing wall's north end and down the wing for the intern, who waits out of the subject's sight.
        run.Walk(At(2.2f, 15.4f), At(5.3f, 15.4f));
        run.Fetch(run.Survivor("Intern"));
        run.IntoLift(At(4.8f, 14.6f));
        run.AssertWon(stars: 3, saved: 3);
        Assert.True(run.Level.vfx is { ActiveSelf: true }, "the win effect did not come on");
        output.WriteLine($"the lift took the level after {run.PlayedToLift:0.0} s of play");
        Assert.InRange(run.PlayedToLift, 17.5, 40);
    }

    [Fact]
    public void Left_alive_the_charged_subject_turns_back_and_catches_the_doctor_it_guarded()
    {
        var run = new RescueRun(game, level: 12);
        var subject = Assert.Single(run.Level.allAIFollow, a => a.ai == AIFollow.AI.ANGRY_ZOMBIE);
        var doctor = run.Survivor("Doctor");

        run.Walk([.. UpTheLobby, .. IntoItsSight]);
        Assert.True(game.Idle(run.Pilot, () => subject.isChasing, 60), "the subject never saw the player");
        // Out of the door and away from the pad: the beam stays off, and the subject loses the player.
        run.Walk(At(0, 8.2f), At(0, 5.8f), At(-5.4f, 4.7f), At(-5.4f, -2f));
        Assert.True(game.Idle(run.Pilot, () => doctor.peopleState == AIFollow.PEOPLECONDITIONSTATE.BITTEN, 60 * 15),
            $"the doctor was spared; the subject is at {subject.Transform.Position}");
        Assert.False(subject.isHit);
    }
}
