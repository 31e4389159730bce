namespace Evac;

/// <summary>
/// What a level file's numbers and size must stay within, shared by the game's level reader (which refuses a file
/// beyond them) and the content check (which reports it). Placement limits are in file units (engine units × 1000).
/// </summary>
public static class LevelLimits
{
    /// <summary>Farthest a position axis may lie from the origin: 1000 units, a hundred times the shipped levels' reach.</summary>
    public const double MaxPosition = 1_000_000;

    /// <summary>Largest scale factor on an axis, either sign: 1000 times.</summary>
    public const double MaxScale = 1_000_000;

    /// <summary>Largest rotation on an axis, either sign: ten full turns (in degrees × 1000).</summary>
    public const double MaxRotation = 3_600_000;

    /// <summary>
    /// Most objects a level may place. Objects spawn one per physics step, so this many take 20 s behind the menu;
    /// a larger level is refused rather than left to keep the player waiting.
    /// </summary>
    public const int MaxObjects = 1000;

    /// <summary>Object count past which the content check warns: several times the largest shipped level.</summary>
    public const int LargeObjects = 200;

    /// <summary>
    /// What is wrong with <paramref name="value"/> on an axis of the placement vector <paramref name="vector"/>
    /// ("p", "s" or "r"), or null when it is fine.
    /// </summary>
    public static string? ProblemOf(string vector, double value)
    {
        if (!double.IsFinite(value)) return "the number is too large to be held (it reads as infinite)";
        double max = vector switch { "p" => MaxPosition, "s" => MaxScale, _ => MaxRotation };
        if (Math.Abs(value) > max)
        {
            var what = vector switch { "p" => "a position", "s" => "a scale", _ => "a rotation" };
            return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{value:G6} is out of range for {what} (at most ±{max:0})");
        }
        return null;
    }
}
