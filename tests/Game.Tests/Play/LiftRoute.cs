using Evac.Engine;

namespace Evac.Game.Tests.Play;

/// <summary>The last leg of a played level: into the lift until the finish takes the character over.</summary>
internal static class LiftRoute
{
    /// <summary>
    /// Walks the character to the lift's walk-in point and lifts the finger once the level's finish has begun (the
    /// lift then walks the character itself); false when it has not begun within <paramref name="maxFrames"/>.
    /// </summary>
    public static bool IntoTheLift(this JoystickPilot pilot, LevelController level, int maxFrames = 300)
    {
        var walkIn = level.safeArea!.winPos!;
        var character = level.character!.Transform;
        bool finished = pilot.WalkTo(() => level.isFinish ? character.Position : walkIn.Position, 0.05f, maxFrames);
        pilot.Release();
        return finished && level.isFinish;
    }
}
