using System.Numerics;

namespace Evac.Game.Tests.Play;

/// <summary>
/// The way through level 1's yard: its five inner walls are open at alternate ends, so a walk from the start to the
/// survivor and on to the lift turns at each opening.
/// </summary>
internal static class YardRoute
{
    /// <summary>From the start, east and west in turn through the openings of the four lowest walls, below the survivor.</summary>
    public static readonly Vector3[] ToSurvivor =
        [new(6, 0, -15), new(6, 0, -9), new(-6, 0, -9), new(-6, 0, -3), new(6, 0, -3), new(6, 0, 3), new(-6, 0, 3)];

    /// <summary>
    /// From the survivor just past the fourth wall's opening, east below the top wall, through its opening and west to
    /// beside the lift's door.
    /// </summary>
    public static readonly Vector3[] ToLift = [new(-6, 0, 9), new(6, 0, 9), new(6, 0, 13.2f), new(0.5f, 0, 13.2f)];
}
