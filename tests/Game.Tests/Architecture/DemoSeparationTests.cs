/*
 * Searches the text of the C# sources under src/Game for the name Evac.Demos and fails with a list
 * of the files outside the demos folder, GameBoot.cs excepted, that contain it.
 */
using Evac.Game.Tests.Core;

namespace Evac.Game.Tests.Architecture;

/// <summary>The demo stages live apart in <c>src/Game/demos</c>: the game's boot starts them and nothing else uses them.</summary>
public sealed class DemoSeparationTests
{
    [Fact]
    public void Only_the_boot_reaches_into_the_demos()
    {
        var game = Path.Combine(VersionTests.RepositoryRoot(), "src", "Game");
        // The closing separator keeps a sibling folder such as "demosExtra" from passing as part
        // of the demos.
        var demos = Path.Combine(game, "demos") + Path.DirectorySeparatorChar;
        var reaching = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.StartsWith(demos, StringComparison.Ordinal) && Path.GetFileName(f) != "GameBoot.cs")
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                        && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Where(f => File.ReadAllText(f).Contains("Evac.Demos", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(game, f))
            .ToList();
        Assert.True(reaching.Count == 0, "game code that uses the demos: " + string.Join(", ", reaching));
        // The search above knows the demos by their namespace alone, so each file directly in the
        // folder must declare it.
        Assert.All(Directory.EnumerateFiles(demos, "*.cs"),
            f => Assert.Contains("namespace Evac.Demos;", File.ReadAllText(f), StringComparison.Ordinal));
    }
}
