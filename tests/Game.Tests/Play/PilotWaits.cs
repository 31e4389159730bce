namespace Evac.Game.Tests.Play;

/// <summary>Waiting as a player waits: the finger off the screen while the level moves on.</summary>
internal static class PilotWaits
{
    /// <summary>Lifts the finger and lets frames pass until <paramref name="until"/> holds; false when the frames run out.</summary>
    public static bool Idle(this GameTestHost game, JoystickPilot pilot, Func<bool> until, int maxFrames)
    {
        pilot.Release();
        return game.Host.StepUntil(until, maxFrames);
    }
}
