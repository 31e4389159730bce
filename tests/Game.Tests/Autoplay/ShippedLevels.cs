namespace Evac.Game.Tests.Autoplay;

/// <summary>The level files shipped beside the tests, as theory data: every one the bot must win.</summary>
public static class ShippedLevels
{
    /// <summary>
    /// Shipped levels the bot does not win yet, each with what defeats it. A level here is a fault of the bot to
    /// mend, not of the level; the list is meant to shrink.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> NotYetWon = new Dictionary<int, string>
    {
    };

    /// <summary>The shipped levels the bot must win, as theory data.</summary>
    public static TheoryData<int> Numbers()
    {
        var data = new TheoryData<int>();
        foreach (int n in Files())
            if (!NotYetWon.ContainsKey(n)) data.Add(n);
        return data;
    }

    public static IEnumerable<int> Files()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Data", "Map", "default");
        return Directory.EnumerateFiles(folder, "*.txt")
            .Select(f => int.TryParse(Path.GetFileNameWithoutExtension(f), out int n) ? n : 0)
            .Where(n => n > 0)
            .Order();
    }

    /// <summary>Where the golden replays live in the source tree (the tests read the copies beside them).</summary>
    public static string ReplayName(int level) => $"level-{level}.replay";
}
