using Evac.Engine.Randomness;

namespace Evac;

/// <summary>
/// Where level files live and which file a level number plays. There are <see cref="Const.TOTAL_LEVEL"/> files;
/// past the last one files are drawn at random, keeping every fifth level a bonus level.
/// </summary>
public static class LevelFiles
{
    /// <summary>The path of level file <paramref name="file"/> under the shipped data folder.</summary>
    public static string PathOf(string dataFolder, int file)
        => Path.Combine(dataFolder, "Map", "default", file.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt");

    /// <summary>Every fifth level is a bonus level.</summary>
    public static bool IsBonus(int number) => number % 5 == 0;

    /// <summary>
    /// The file for a load from the latest level <paramref name="latest"/>: that file while it exists, else a random
    /// one of the same kind (bonus or not).
    /// </summary>
    public static int ForLatest(int latest, SeededRandom random)
    {
        int total = Const.TOTAL_LEVEL;
        int t = latest <= total ? latest : random.Range(1, total);
        return ApplyFives(t, latest, random);
    }

    /// <summary>
    /// The file for the level after a win or a skip: the shown level <paramref name="level"/> (already advanced)
    /// while the latest level <paramref name="latest"/> is within the files, else a random one of the latest level's kind.
    /// </summary>
    public static int ForNext(int level, int latest, SeededRandom random)
    {
        int total = Const.TOTAL_LEVEL;
        int t = latest > total ? random.Range(1, total) : level;
        return ApplyFives(t, latest, random);
    }

    /// <summary>
    /// Past the last file, gives <paramref name="t"/> the kind of <paramref name="latest"/>: a bonus level gets file
    /// 5, 10 or 15, any other level redraws until its file is not a multiple of 5.
    /// </summary>
    public static int ApplyFives(int t, int latest, SeededRandom random)
    {
        int total = Const.TOTAL_LEVEL;
        if (latest <= total) return t;
        if (IsBonus(latest) && !IsBonus(t)) return random.Range(1, total / 5) * 5;
        if (!IsBonus(latest) && IsBonus(t))
        {
            do t = random.Range(1, total);
            while (IsBonus(t));
        }
        return t;
    }

    /// <summary>
    /// The file to play for file <paramref name="file"/>: itself when it is shipped; otherwise a random shipped file of
    /// the same kind (bonus or not), or of either kind when none of its kind is shipped; null when no file is shipped
    /// at all. A game shipped with fewer files than <see cref="Const.TOTAL_LEVEL"/> stays playable this way, and so
    /// does one with a broken file: files in <paramref name="broken"/> count as not shipped.
    /// </summary>
    public static int? StandIn(string dataFolder, int file, SeededRandom random, IReadOnlySet<int>? broken = null)
    {
        bool Playable(int n) => broken?.Contains(n) != true && File.Exists(PathOf(dataFolder, n));
        if (Playable(file)) return file;
        var shipped = Enumerable.Range(1, Const.TOTAL_LEVEL).Where(Playable).ToArray();
        var sameKind = shipped.Where(n => IsBonus(n) == IsBonus(file)).ToArray();
        var pool = sameKind.Length > 0 ? sameKind : shipped;
        return pool.Length == 0 ? null : pool[random.Range(0, pool.Length)];
    }
}
