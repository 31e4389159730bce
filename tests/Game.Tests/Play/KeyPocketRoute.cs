using System.Numerics;

namespace Evac.Game.Tests.Play;

/// <summary>
/// The way down level 2's key pocket: in round the north end of the inner wall, down the pocket's east side past the
/// short wall that closes its west side halfway down, and back the same way.
/// </summary>
internal static class KeyPocketRoute
{
    /// <summary>From the open middle of the level to below the pocket's short wall, where the key is in a straight line.</summary>
    public static readonly Vector3[] In = [new(0, 0, 6), new(5.8f, 0, 5.5f), new(5.8f, 0, -1.5f)];

    /// <summary>From the pocket's lower half back out round the inner wall's north end.</summary>
    public static readonly Vector3[] Out = [new(5.8f, 0, -1.5f), new(5.8f, 0, 5.5f), new(0, 0, 6)];
}
