/*
 * Holds the version in the project file, the command line option and the settings screen to the
 * one in GameVersion. RepositoryRoot climbs from the test output to the source tree to read the
 * project file, so that test has to run inside a checkout. The screen test builds the settings
 * template, lays out a copy on a canvas and compares heights through the corner helpers, where a
 * larger Y is higher.
 */
using System.Text.RegularExpressions;
using Evac.Engine;
using Evac.Engine.UI;

namespace Evac.Game.Tests.Core;

public sealed class VersionTests
{
    /// <summary>The repository's root: the folder above the test's output that holds the solution file.</summary>
    internal static string RepositoryRoot()
    {
        // Parent is null at the root of the drive, which ends the loop and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Evac.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Evac.slnx above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_version_is_the_one_the_game_project_sets_without_a_build_suffix()
    {
        var project = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Game", "Game.csproj"));
        // The group needs at least one character, so an empty element counts as no version at all.
        var set = Regex.Match(project, "<Version>([^<]+)</Version>");
        Assert.True(set.Success, "the game project sets no <Version>");
        // Full equality is what rules out a build suffix such as "+abc123"; the banner is checked
        // by its start alone and may go on with more.
        Assert.Equal(set.Groups[1].Value, GameVersion.Text);
        Assert.StartsWith($"Evac {GameVersion.Text} (", GameVersion.Banner);
    }

    [Fact]
    public void The_version_option_asks_for_the_version_alone()
    {
        var cl = CommandLine.Parse(new[] { "--version" }, out var error);
        Assert.Null(error);
        Assert.True(cl!.Version);
        Assert.False(cl.Headless);
        Assert.False(CommandLine.Parse(Array.Empty<string>(), out _)!.Version);
    }

    [Fact]
    public void The_settings_screen_shows_the_version_in_small_print_below_its_button()
    {
        using var game = new GameTestHost();
        var template = SettingsScreen.BuildTemplate();
        var labels = template.GetComponentsInChildren<Text>(true);
        var version = Assert.Single(labels, t => t.GameObject.Name == "version");
        Assert.Equal("v" + GameVersion.Text, version.Value);
        // The version is left out of the minimum, since otherwise it would be compared with itself
        // and could not be strictly smaller.
        Assert.True(version.FontSize < labels.Where(t => t != version).Min(t => t.FontSize), "the version is the smallest text on the screen");
        var canvas = UIObject.CreateCanvas();
        var screen = EngineObject.Instantiate(template, canvas.Transform);
        // Corners depend on the canvas size, so the layout has to run before they are read.
        canvas.Layout(540, 960);
        var ok = screen.GetComponent<UISettings>()!.accept!.GetComponent<RectTransform>()!;
        var shown = screen.GetComponentsInChildren<Text>(true).Single(t => t.GameObject.Name == "version");
        // The top of the version lies under the bottom of the button, so the two cannot overlap.
        Assert.True(CanvasTop((RectTransform)shown.Transform) < CanvasBottom(ok), "the version sits below OK");
    }

    private static float CanvasTop(RectTransform rect) => Corners(rect).Max(c => c.Y);

    private static float CanvasBottom(RectTransform rect) => Corners(rect).Min(c => c.Y);

    private static System.Numerics.Vector2[] Corners(RectTransform rect)
    {
        var corners = new System.Numerics.Vector2[4];
        rect.GetCanvasCorners(corners);
        return corners;
    }
}
