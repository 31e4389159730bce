using Evac.Engine;

namespace Evac;

/// <summary>
/// The registry of one spawned level. This is its first form: the counts the sound reads; the level's actors,
/// survivors, stars and finish come with the level loading.
/// </summary>
public sealed class LevelController : Component
{
    /// <summary>Zombies in the level.</summary>
    public int totalEnemy;
}
