using System.Numerics;
using Evac.Engine;
using Evac.Engine.Navigation;
using Evac.Engine.Rendering;
using Evac.Engine.UI;
using Xunit.Abstractions;

namespace Evac.Game.Tests.Play;

/// <summary>
/// What the game camera shows at the start of play on every shipped level, on a portrait phone screen and on a
/// landscape desktop window: the actors ahead of the player below the HUD, and little empty background.
/// </summary>
public sealed class FramingTests
{
    /// <summary>How far ahead of the player (up the screen) the actors must be in view at the start.</summary>
    public const float Ahead = 7f;

    /// <summary>How far to either side of the player an actor counts as ahead rather than across the level.</summary>
    public const float Aside = 7f;

    /// <summary>The most of the picture that may show the empty background.</summary>
    public const float MostEmpty = 0.15f;

    private readonly ITestOutputHelper output;

    public FramingTests(ITestOutputHelper output) => this.output = output;

    public static TheoryData<int, int, int> LevelsAndScreens()
    {
        var data = new TheoryData<int, int, int>();
        foreach (int file in ShippedFiles())
        {
            data.Add(file, 540, 960);
            data.Add(file, 1920, 1080);
        }
        return data;
    }

    private static IEnumerable<int> ShippedFiles()
        => Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Data", "Map", "default"), "*.txt")
            .Select(f => int.Parse(Path.GetFileNameWithoutExtension(f), System.Globalization.CultureInfo.InvariantCulture))
            .Order();

    [Theory]
    [MemberData(nameof(LevelsAndScreens))]
    public void At_the_start_the_actors_ahead_are_in_view_below_the_HUD_and_little_background_shows(int level, int width, int height)
    {
        using var game = new GameTestHost(seed: 3);
        game.Engine.Screen.Resize(width, height);
        var screens = new ScreenDriver(game);
        screens.Boot(level);
        screens.PlayFromMenu();
        game.Step(10);

        var gm = GameManager.Instance!;
        var controller = gm.LevelController!;
        var cam = gm.cam!;
        var player = controller.character!.Transform.Position;
        float hud = HudBottom(screens.UI.uiGameplay!, height);
        float empty = EmptyFraction(controller, cam, width, height);

        var missed = new List<string>();
        foreach (var (name, at) in Actors(controller))
        {
            if (at.Z < player.Z - 0.5f || at.Z > player.Z + Ahead || MathF.Abs(at.X - player.X) > Aside) continue;
            var s = cam.WorldToScreenPoint(at + new Vector3(0, 0.9f, 0), width, height);
            if (s.Z <= 0 || s.X < 0 || s.X > width || s.Y < hud || s.Y > height) missed.Add($"{name} at {at} shows at ({s.X:0}, {s.Y:0})");
        }
        output.WriteLine($"level {level} {width}x{height}: empty {empty:P0}, HUD to {hud:0} px, camera at {cam.Transform.Position}, player at {player}");
        Assert.True(missed.Count == 0, $"level {level} at {width}x{height}: out of view or under the HUD (to {hud:0} px): " + string.Join("; ", missed));
        Assert.True(empty <= MostEmpty, $"level {level} at {width}x{height}: {empty:P0} of the picture is empty background");
    }

    /// <summary>Survivors, zombies and cages of the level, with where each stands.</summary>
    private static IEnumerable<(string Name, Vector3 At)> Actors(LevelController level)
    {
        foreach (var agent in level.allAIFollow) yield return (agent.Name, agent.Transform.Position);
        foreach (var cage in level.GetComponentsInChildren<Cage>()) yield return (cage.Name, cage.Transform.Position);
    }

    /// <summary>The lowest screen row that the HUD's top bar covers (its counters, level banner and pause button).</summary>
    private static float HudBottom(UIGameplay hud, int height)
    {
        float bottom = 0;
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var element in new Component?[] { hud.pause, hud.levelText, hud.peopleText, hud.keyText })
        {
            if (element is null) continue;
            var canvas = element.GetComponentInParent<Canvas>()!;
            for (var t = element.Transform as RectTransform; t is not null && t != hud.Transform; t = t.Parent as RectTransform)
            {
                t.GetCanvasCorners(corners);
                foreach (var c in corners)
                {
                    float y = canvas.CanvasToScreen(c).Y;
                    if (y < height / 2f) bottom = Math.Max(bottom, y);
                }
            }
        }
        return bottom;
    }

    /// <summary>
    /// The share of screen points whose sight line meets the ground outside the level (its floor and walls) and off
    /// its road, or never meets the ground: there only the background colour shows.
    /// </summary>
    private static float EmptyFraction(LevelController level, Camera cam, int width, int height)
    {
        var surface = level.GetComponent<NavMeshSurface>()!;
        var middle = level.Transform.Position + surface.Center;
        var half = new Vector2(surface.Size.X, surface.Size.Z) / 2 + new Vector2(0.6f);
        var areas = new List<(Vector2 Min, Vector2 Max)> { (new(middle.X - half.X, middle.Z - half.Y), new(middle.X + half.X, middle.Z + half.Y)) };
        foreach (var road in level.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name == "Road"))
        {
            var p = road.Transform.Position;
            var s = road.Transform.LossyScale / 2;
            areas.Add((new(p.X - s.X, p.Z - s.Z), new(p.X + s.X, p.Z + s.Z)));
        }
        int empty = 0, total = 0;
        const int columns = 60;
        int rows = columns * height / width;
        for (int i = 0; i < columns; i++)
        for (int j = 0; j < rows; j++)
        {
            total++;
            var ray = cam.ScreenPointToRay(new Vector2((i + 0.5f) * width / columns, (j + 0.5f) * height / rows), width, height);
            if (ray.Direction.Y >= -1e-4f) { empty++; continue; }
            float t = -ray.Origin.Y / ray.Direction.Y;
            var hit = ray.Origin + ray.Direction * t;
            if (!areas.Any(a => hit.X >= a.Min.X && hit.X <= a.Max.X && hit.Z >= a.Min.Y && hit.Z <= a.Max.Y)) empty++;
        }
        return empty / (float)total;
    }
}
