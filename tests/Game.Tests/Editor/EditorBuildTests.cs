/*
 * Builds a small level through simulated clicks, drags and key taps, then proves that the saved
 * file can be won. BuildLittleRoom is the shared script: it saves through the editor and returns
 * the path of the file. One test gives that file to the bot, directly and then through the Bot
 * button; the other checks the edited values and walks the rescue itself with RescueRun in a
 * second host. The script's order matters, as later drags act on what earlier clicks placed.
 */
using System.Numerics;
using Evac.Editor.Editing;
using Evac.Editor.Levels;
using Evac.Engine.Input;
using Evac.Game.Tests.Play;

namespace Evac.Game.Tests.Editor;

/// <summary>The editor driven through its input only: a small level built, saved, and played from the saved file.</summary>
public sealed class EditorBuildTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "evac-editor-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Used both to place the things and to walk to them, so the two tests stay in step when a
    /// point moves.
    /// </summary>
    private static readonly Vector3 SurvivorAt = new(-3, 0, -2), KeyAt = new(3, 0, 1), CageAt = new(-3, 0, 3.5f), LiftAt = new(0, 0, 6.5f);

    /// <summary>
    /// An empty room gets a pen of two walls in its south-east corner with a zombie walking between two patrol
    /// points inside it, a survivor in the open, a key, a cage and the lift, and star thresholds typed in.
    /// </summary>
    private static string BuildLittleRoom(EditorDriver editor)
    {
        var doc = editor.Session.Document;
        editor.Click("Wall");
        editor.ClickMap(new Vector3(4.5f, 0, -4));
        editor.Tap(Key.R);
        editor.Click("Wall");
        editor.ClickMap(new Vector3(3, 0, -6));
        editor.Click("Zombie");
        editor.ClickMap(new Vector3(4.5f, 0, -6.5f));
        // The zombie's second patrol point starts three units ahead, outside the pen: both are dragged into it.
        editor.DragMap(new Vector3(4.5f, 0, -3.5f), new Vector3(4.5f, 0, -5));
        // The first patrol point starts at the zombie's own place, so this press has to take hold
        // of the point and not the zombie, which must stay at (4.5, 0, -6.5).
        editor.DragMap(new Vector3(4.5f, 0, -6.5f), new Vector3(4, 0, -7));
        editor.Click("Survivor");
        editor.ClickMap(SurvivorAt);
        editor.Click("Key");
        editor.ClickMap(KeyAt);
        editor.Click("Cage");
        editor.ClickMap(CageAt);
        // Checked before the lift is placed, which shows that problems are found while editing and
        // not just when saving. The list must be empty again before Save.
        Assert.Contains(doc.Problems, p => p.Text.Contains("holds no active Lift", StringComparison.Ordinal));
        editor.Click("Lift");
        editor.ClickMap(LiftAt);
        // One click is followed by three digits, which end up as the thresholds 1, 2 and 2, so
        // each digit must move the typing on to the next star.
        editor.Click("star 1");
        editor.Tap(Key.Digit1);
        editor.Tap(Key.Digit2);
        editor.Tap(Key.Digit2);
        Assert.Empty(doc.Problems);
        editor.Click("Save");
        Assert.StartsWith("Saved ", editor.Session.Status, StringComparison.Ordinal);
        return editor.Store.LevelFileOf(doc.Name);
    }

    [Fact]
    public void The_bot_wins_a_level_built_through_the_editors_input_from_its_saved_file_and_its_button_says_so()
    {
        using var host = new GameTestHost(seed: 5);
        using var editor = new EditorDriver(host, data, NewLevel.Create(), "little-room");
        var file = BuildLittleRoom(editor);

        var result = Evac.Editor.BotRun.Play(file, seed: 5);
        Assert.NotNull(result);
        Assert.True(result.Won, $"the bot did not win: {Evac.Editor.BotRun.Describe(result, 300)}");
        // The level holds one free and one caged survivor. Saving both meets all the thresholds 1,
        // 2 and 2, hence three stars.
        Assert.Equal(2, result.Saved);
        Assert.Equal(3, result.Stars);

        editor.Click("Bot");
        // The bot's run is waited for in real time, without stepping the host. The two steps after
        // it let the editor take up the result and show it on the button.
        Assert.True(editor.Session.Bot!.Wait(TimeSpan.FromMinutes(2)), "the bot's run never ended");
        host.Step(2);
        Assert.StartsWith("won, 3 stars, 2/2 saved", editor.Session.BotStatus, StringComparison.Ordinal);
        Assert.Contains(editor.View.GetComponent<Evac.Engine.UI.Canvas>()!.GetComponentsInChildren<Evac.Engine.UI.Text>(),
            t => t.Value.StartsWith("Bot: won", StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_built_through_the_editors_input_is_saved_and_won_from_its_file()
    {
        string file;
        // The editor and its host are disposed before the second game starts, so nothing but the
        // saved file passes from one to the other.
        using (var host = new GameTestHost(seed: 5))
        using (var editor = new EditorDriver(host, data, NewLevel.Create(), "little-room"))
        {
            file = BuildLittleRoom(editor);
            var level = editor.Session.Document.Level;
            var zombie = level.Entries.Single(e => e.Template == "Prefabs/Actors/Zombie");
            Assert.Equal(new Vector3(4.5f, 0, -6.5f), zombie.Position);
            // Child positions are relative to the zombie at (4.5, 0, -6.5): the point dragged to
            // (4, 0, -7) gives (-0.5, 0, -0.5), and the one dragged to (4.5, 0, -5) gives (0, 0,
            // 1.5).
            Assert.Equal(new Vector3(-0.5f, 0, -0.5f), zombie.ChildPosition("Patrol 0"));
            Assert.Equal(new Vector3(0, 0, 1.5f), zombie.ChildPosition("Patrol 1"));
            Assert.Equal(90f, level.Entries.First(e => e.Name == "Wall").Yaw);
            Assert.Equal(new[] { 1, 2, 2 }, LevelSettings.Stars(level));
        }

        using var game = new GameTestHost(seed: 5);
        var run = new RescueRun(game, level: 1, levelFile: file);
        var free = run.Survivors.Single(s => !s.isCage);
        var caged = run.Survivors.Single(s => s.isCage);
        run.Fetch(free);
        run.Walk(KeyAt);
        Assert.Equal(1, run.Level.character!.totalKey);
        run.Walk(new Vector3(-1, 0, 1.5f));
        // The target is a function because it changes on the way: it is the cage while the
        // survivor is locked in, and the walker's own place once the cage opens, which ends the
        // walk there.
        run.Pilot.WalkTo(() => caged.isCage ? CageAt : run.Here, 0.2f, 60 * 4);
        Assert.False(caged.isCage, $"the key did not open the cage; at {run.Here}");
        // The caged survivor can be fetched only after the cage is open, and both are needed
        // before the lift, since one saved would reach just the first star.
        run.Fetch(caged);
        run.IntoLift();
        run.AssertWon(stars: 3, saved: 2);
    }
}
