namespace Evac;

/// <summary>
/// What a level's star thresholds must mean. With survivors: three thresholds, rising, where one star needs at
/// least one follower at the finish, two stars most of the survivors and three stars every one of them, and with
/// three or more survivors each star count can be earned on its own. Without survivors every finish gives three
/// stars, which only a bonus level may do (its coins come from its snacks).
/// </summary>
public static class StarRules
{
    /// <summary>Checks <paramref name="stars"/> of a level that is a bonus level or not (<paramref name="bonus"/>).</summary>
    public static IEnumerable<string> Problems(int[] stars, int survivors, bool bonus)
    {
        string shown = $"({string.Join(", ", stars)})";
        if (survivors == 0)
        {
            if (!bonus)
                yield return "the level holds no survivors, so every finish gives three stars; only a bonus level (every fifth file, or a saved level marked bonus) may";
            yield break;
        }
        if (stars.Length != 3)
        {
            yield return $"the level has {stars.Length} star thresholds {shown}; it needs three";
            yield break;
        }
        if (stars[1] < stars[0] || stars[2] < stars[1])
            yield return $"the star thresholds {shown} do not rise";
        if (stars[0] < 1)
            yield return $"one star {shown} needs at least one following survivor, or a finish with none earns it";
        if (2 * stars[1] <= survivors)
            yield return $"two stars {shown} need most of the {survivors} survivors (at least {survivors / 2 + 1})";
        if (stars[2] != survivors)
            yield return $"three stars {shown} need every survivor: {survivors}";
        else if (survivors >= 3 && (stars[0] == stars[1] || stars[1] == stars[2]))
            yield return $"with {survivors} survivors each star count can be earned: the thresholds {shown} must differ";
    }
}
