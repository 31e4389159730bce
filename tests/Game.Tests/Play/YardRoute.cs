using System.Numerics;

namespace Evac.Game.Tests.Play;

/// <summary>
/// The way through level 1's yard: its three inner walls are open at alternate ends, so a walk from the start to the
/// survivor and on to the lift turns at each opening.
/// </summary>
internal static class YardRoute
{
    /// <summary>From the start, east and through the south wall's opening, then west below the middle wall.</summary>
    public static readonly Vector3[] ToSurvivor = [new(5, 0, -9), new(5, 0, -3), new(-5, 0, -3)];

    /// <summary>
    /// From the survivor by the middle wall's opening, east below the north wall, through its opening and west to
    /// beside the lift's door.
    /// </summary>
    public static readonly Vector3[] ToLift = [new(-5, 0, 3), new(5, 0, 3), new(5, 0, 7.2f), new(0.5f, 0, 7.2f)];
}
