using System.Numerics;
using Evac.Engine;
using Evac.Engine.Diagnostics;

namespace Evac.Game.Tests.Flow;

public sealed class LevelLoadTests : IDisposable
{
    private readonly FlowFixture flow = new();

    /// <summary>
    /// Registers the template that WriteSimpleLevel names by default. No level file is written
    /// here, so a test starts with none shipped and decides which exist.
    /// </summary>
    public LevelLoadTests() => flow.Register(FlowFixture.LevelTemplate, LevelTemplates.Build());

    public void Dispose() => flow.Dispose();

    private GameManager Manager => flow.Manager;

    private int Errors => flow.Game.Log.Entries.Count(e => e.Level == LogLevel.Error);

    /// <summary>
    /// Returns once the sequence has ended, whether or not a level was placed, so a caller can
    /// check a failed load straight away.
    /// </summary>
    private void LoadLatest(int latest)
    {
        Manager.LatestLevel = latest;
        flow.Run(Manager.LoadLevel(true, false, false, false));
    }

    /// <summary>Writes every file with a template of its own, so that the spawned object names the file loaded.</summary>
    private void WriteNumberedFiles()
    {
        for (int i = 1; i <= Const.TOTAL_LEVEL; i++)
        {
            var path = "Prefabs/Test/File" + i;
            flow.Register(path, LevelTemplates.Build("File " + i));
            flow.WriteSimpleLevel(i, path);
        }
    }

    /// <summary>
    /// Works only for levels of one object, because Assert.Single fails on none or several. A
    /// spawned object carries its template's name, which is how "File 8" identifies the file.
    /// </summary>
    private string LoadedName => Assert.Single(Manager.SpawnedObjects).Name;

    /// <summary>
    /// A level's kind is whether its number divides by 5. Level 9 may therefore borrow 1, 2 or 3
    /// but not 5, and level 10 takes 5. When no file of the kind is shipped, as for level 10 with
    /// only 1 and 2, any shipped file will do. Level 2 has its own file and plays it.
    /// </summary>
    [Theory]
    [InlineData(9, new[] { 1, 2, 3, 5 }, new[] { 1, 2, 3 })]
    [InlineData(10, new[] { 1, 2, 3, 5 }, new[] { 5 })]
    [InlineData(10, new[] { 1, 2 }, new[] { 1, 2 })]
    [InlineData(2, new[] { 1, 2, 3 }, new[] { 2 })]
    public void A_level_whose_file_is_not_shipped_plays_a_shipped_file_of_its_kind(int latest, int[] shipped, int[] allowed)
    {
        foreach (int i in shipped)
        {
            var path = "Prefabs/Test/File" + i;
            flow.Register(path, LevelTemplates.Build("File " + i));
            flow.WriteSimpleLevel(i, path);
        }
        LoadLatest(latest);
        int file = Manager.PlayedFile;
        Assert.Contains(file, allowed);
        Assert.Equal("File " + file, LoadedName);
        // Only the text is borrowed: the level keeps its own file number.
        Assert.Equal((latest, latest), (Manager.Level, Manager.currentLevel));
        Assert.NotNull(Manager.LevelController);
        Assert.Equal(0, Errors);
        // The warning appears once when a file is borrowed and not at all when the level's own
        // file is there.
        Assert.Equal(shipped.Contains(latest) ? 0 : 1, flow.Game.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("is not shipped")));
        Assert.Equal(("StartGame", "Level", latest.ToString()), flow.Events[^1]);
    }

    /// <summary>
    /// Both rows leave several files of the right kind (1, 2, 3 and 7 for level 13; 5 and 15 for
    /// level 10), so a retry that drew afresh could land on another one. Retrying three times makes
    /// that more likely to show.
    /// </summary>
    [Theory]
    [InlineData(13, new[] { 1, 2, 3, 5, 7 })]
    [InlineData(10, new[] { 1, 5, 6, 15 })]
    public void A_retry_of_a_level_played_from_a_stand_in_keeps_its_number_its_stand_in_and_its_progress(int latest, int[] shipped)
    {
        foreach (int i in shipped)
        {
            var path = "Prefabs/Test/File" + i;
            flow.Register(path, LevelTemplates.Build("File " + i));
            flow.WriteSimpleLevel(i, path);
        }
        LoadLatest(latest);
        var played = LoadedName;

        for (int retry = 0; retry < 3; retry++)
        {
            flow.Run(Manager.RetryLevel());
            Assert.Equal((latest, latest), (Manager.Level, Manager.currentLevel));
            Assert.Equal(played, LoadedName);
            Assert.Equal(("StartGame", "Level", latest.ToString()), flow.Events[^1]);
        }

        // A win after the retries goes on from the level's own number.
        Manager.FinishGame();
        // The FinishGame event arrives some frames after the call, so frames are stepped until it
        // is the latest event.
        Assert.True(flow.Game.Host.StepUntil(() => flow.Events[^1].Id == "FinishGame", 600));
        Assert.Equal(("FinishGame", "Level", latest.ToString()), flow.Events[^1]);
        Assert.Equal((latest + 1, latest + 1), (Manager.Level, Manager.LatestLevel));
        flow.Run(Manager.LoadLevel(false, true, false, false));
        Assert.Equal(latest + 1, Manager.currentLevel);
        Assert.Equal(("StartGame", "Level", (latest + 1).ToString()), flow.Events[^1]);
        Assert.Equal(0, Errors);
    }

    /// <summary>
    /// The upper boundary: 20 is the last level that plays the file of its own number. From 21 on,
    /// a file is drawn.
    /// </summary>
    [Fact]
    public void Latest_level_20_loads_file_20_and_shows_level_20()
    {
        WriteNumberedFiles();
        LoadLatest(20);
        Assert.Equal("File 20", LoadedName);
        Assert.Equal((20, 20), (Manager.Level, Manager.currentLevel));
        Assert.Equal(("StartGame", "Level", "20"), flow.Events[^1]);
    }

    /// <summary>
    /// Level 21 may draw any file up to 19 that is not a multiple of 5, and level 25 draws 5, 10 or
    /// 15. Here currentLevel and the StartGame event carry the drawn file's number, while Level
    /// keeps the latest.
    /// </summary>
    [Theory]
    [InlineData(21)]
    [InlineData(25)]
    public void Past_the_files_the_load_plays_a_file_of_the_latest_levels_kind_and_reports_the_file(int latest)
    {
        WriteNumberedFiles();
        LoadLatest(latest);
        int file = Manager.currentLevel;
        Assert.Equal(latest, Manager.Level);
        Assert.Equal("File " + file, LoadedName);
        Assert.Equal(latest % 5 == 0, file % 5 == 0);
        Assert.InRange(file, 1, 19);
        Assert.Equal(("StartGame", "Level", file.ToString()), flow.Events[^1]);
    }

    [Fact]
    public void A_retry_after_latest_level_23_played_file_8_loads_file_8_again_and_shows_level_8()
    {
        WriteNumberedFiles();
        // Find a seed whose draw for level 23 is file 8, so that the load really picks it.
        int seed = Enumerable.Range(1, 10000).First(s => LevelFiles.ForLatest(23, new Evac.Engine.Randomness.SeededRandom(s)) == 8);
        // The seed was found with a fresh generator, so the reseed must come right before the
        // load; any other draw in between would shift the result away from file 8.
        flow.Engine.Random.Reseed(seed);
        LoadLatest(23);
        Assert.Equal((23, 8), (Manager.Level, Manager.currentLevel));

        // The retry goes by currentLevel, so the shown Level drops from 23 to 8. The player's
        // progress in LatestLevel stays at 23.
        flow.Run(Manager.RetryLevel());
        Assert.Equal((8, 8), (Manager.Level, Manager.currentLevel));
        Assert.Equal("File 8", LoadedName);
        Assert.Equal(23, Manager.LatestLevel);
    }

    [Fact]
    public void Names_are_trimmed_and_a_key_given_twice_takes_its_last_name()
    {
        flow.Register("Prefabs/Test/Crate", LevelTemplates.Prop("Crate"));
        // Key 1 first names a template that was never registered, and its last entry names the
        // real one. Having no errors shows that the first name is not looked up.
        flow.WriteLevel(1, FlowFixture.Level("1;Prefabs/Test/Wrong|2;  Prefabs/Test/Crate  |1; " + FlowFixture.LevelTemplate + " ",
            FlowFixture.Obj(1, 0, 0, 0), FlowFixture.Obj(2, 0, 0, 0)));
        LoadLatest(1);
        // Objects are spawned in the order of their records, not in the order of the dictionary.
        Assert.Equal(new[] { "Level", "Crate" }, Manager.SpawnedObjects.Select(o => o.Name));
        Assert.Equal(0, Errors);
        Assert.NotNull(Manager.LevelController);
    }

    [Fact]
    public void Stored_placement_is_divided_by_1000_and_set_under_Environment()
    {
        flow.Register("Prefabs/Test/Crate", LevelTemplates.Prop("Crate"));
        // File units are thousandths: 1500 becomes 1.5, -2250 becomes -2.25, a turn of 90000
        // becomes 90 degrees and the scale of 1000 becomes 1.
        flow.WriteLevel(1, FlowFixture.Level("1;" + FlowFixture.LevelTemplate + "|2;Prefabs/Test/Crate",
            FlowFixture.Obj(1, 0, 0, 0), FlowFixture.Obj(2, 1500, 0, -2250, ry: 90000)));
        LoadLatest(1);
        var crate = Manager.SpawnedObjects[1].Transform;
        Assert.Same(Manager.environment!.Transform, crate.Parent);
        Assert.Equal("Environment", Manager.environment.Name);
        Assert.True(Vector3.DistanceSquared(new Vector3(1.5f, 0, -2.25f), crate.LocalPosition) < 1e-10f);
        Assert.Equal(90f, crate.EulerAngles.Y, 0.01f);
        Assert.Equal(Vector3.One, crate.LocalScale);
        // The level data kept by the manager holds the divided position too, not the number in
        // file units.
        Assert.Equal(new Vector3(1.5f, 0, -2.25f), Manager.levelControllerEnvironment!.objs![1].Position);
    }

    [Fact]
    public void Objects_are_spawned_one_per_physics_step()
    {
        flow.Register("Prefabs/Test/Crate", LevelTemplates.Prop("Crate"));
        var objs = Enumerable.Range(0, 6).Select(i => FlowFixture.Obj(2, i * 1000, 0, 0)).Prepend(FlowFixture.Obj(1, 0, 0, 0)).ToArray();
        flow.WriteLevel(1, FlowFixture.Level("1;" + FlowFixture.LevelTemplate + "|2;Prefabs/Test/Crate", objs));
        Manager.LatestLevel = 1;
        // Started directly instead of through LoadLatest, so that the spawn count can be read
        // after every frame while the load is still running.
        var load = Manager.StartSequence(Manager.LoadLevel(true, false, false, false));
        var counts = new List<(long Steps, int Spawned)>();
        while (load.IsRunning)
        {
            flow.Step();
            counts.Add((flow.Engine.Time.PhysicsStepCount, Manager.SpawnedObjects.Count));
        }
        // Between any two readings the count grows by no more than the physics steps that passed.
        for (int i = 1; i < counts.Count; i++)
            Assert.True(counts[i].Spawned - counts[i - 1].Spawned <= counts[i].Steps - counts[i - 1].Steps);
        // One level root and six crates. Without this total, the check above would also pass for a
        // load that spawned nothing.
        Assert.Equal(7, Manager.SpawnedObjects.Count);
    }

    /// <summary>
    /// The text is valid and has both an object list and a dictionary, so the failure is that no
    /// controller was placed. That is the first error; the second comes when no other file can
    /// stand in.
    /// </summary>
    [Fact]
    public void An_empty_object_list_spawns_nothing_and_ends_without_a_level()
    {
        flow.Game.ExpectError("places no level controller");
        flow.Game.ExpectError("Error while retrieving stage data");
        flow.WriteLevel(1, FlowFixture.Level("1;" + FlowFixture.LevelTemplate));
        LoadLatest(1);
        Assert.Empty(Manager.SpawnedObjects);
        Assert.Null(Manager.LevelController);
        Assert.Equal(2, Errors); // with no other file to stand in, the load ends
        Assert.DoesNotContain(flow.Events, e => e.Id == "StartGame");
    }

    /// <summary>
    /// The rows cover text that does not parse, missing members, unknown keys or templates, numbers
    /// out of range and names that are not template paths. 1e39 fits a double but not a float, so
    /// it is out of range, whereas 1e400 is beyond a double as well and gets a different message.
    /// -9e9 would fit a float, so positions have a tighter limit than the type. The row with a line
    /// break expects a space in its place, which keeps the log entry on one line.
    /// </summary>
    [Theory]
    [InlineData("this is not JSON", "the level is not valid JSON")]
    [InlineData("nope\n", "the level is not valid JSON: 'nope '")]
    [InlineData("{\"ds\":\"1;Prefabs/Test/Level\"}", "the level has no object list")]
    [InlineData("{\"objs\":[]}", "the level has no template dictionary")]
    [InlineData("{\"objs\":[{\"k\":9}],\"ds\":\"1;Prefabs/Test/Level\"}", "has no template under key 9")]
    [InlineData("{\"objs\":[null],\"ds\":\"1;Prefabs/Test/Level\"}", "an object record must be a JSON object")]
    [InlineData("{\"objs\":[{\"k\":1}],\"ds\":\"1;Prefabs/Test/Nothing\"}", "No object template at 'Prefabs/Test/Nothing'")]
    [InlineData("{\"objs\":[{\"k\":1,\"p\":{\"x\":1e39,\"y\":0,\"z\":0}}],\"ds\":\"1;Prefabs/Test/Level\"}", "$.objs[0].p.x: 1E+39 is out of range")]
    [InlineData("{\"objs\":[{\"k\":1,\"s\":{\"x\":1000,\"y\":1e400,\"z\":1000}}],\"ds\":\"1;Prefabs/Test/Level\"}", "$.objs[0].s.y: the number is too large")]
    [InlineData("{\"objs\":[{\"k\":1,\"p\":{\"x\":0,\"y\":0,\"z\":-9e9}}],\"ds\":\"1;Prefabs/Test/Level\"}", "$.objs[0].p.z: -9E+09 is out of range")]
    [InlineData("{\"objs\":[{\"k\":\"1\"}],\"ds\":\"1;Prefabs/Test/Level\"}", "$.objs[0].k: an object record's key must be an integer")]
    [InlineData("{\"objs\":[{\"k\":1}],\"ds\":\"1;Prefabs/../../outside\"}", "names 'Prefabs/../../outside', which is not a template path")]
    [InlineData("{\"objs\":[{\"k\":1}],\"ds\":\"1; \"}", "names '', which is not a template path")]
    public void A_broken_level_file_is_logged_with_its_path_and_reason_and_a_shipped_stand_in_is_played(string text, string error)
    {
        flow.Game.ExpectError(error);
        flow.Register("Prefabs/Test/File2", LevelTemplates.Build("File 2"));
        flow.WriteSimpleLevel(2, "Prefabs/Test/File2");
        flow.WriteLevel(1, text);
        LoadLatest(1);
        var logged = Assert.Single(flow.Game.Log.Entries, e => e.Level == LogLevel.Error).Message;
        Assert.Contains(LevelFiles.PathOf(flow.ShippedFolder, 1), logged);
        Assert.Contains(error, logged);
        Assert.DoesNotContain('\n', logged);
        Assert.Equal(1, flow.Game.Count(LogLevel.Warning, "Level file 1 cannot be played; playing file 2 in its place"));
        Assert.NotNull(Manager.LevelController);
        Assert.Equal("File 2", LoadedName);
        // The level stays 1 for the player and for the event; only PlayedFile shows that file 2
        // was used.
        Assert.Equal((1, 1, 2), (Manager.Level, Manager.currentLevel, Manager.PlayedFile));
        Assert.Equal(("StartGame", "Level", "1"), flow.Events[^1]);

        flow.Run(Manager.RetryLevel());
        Assert.Equal("File 2", LoadedName);
        Assert.Equal(1, Errors); // the retry plays the same stand-in without reading the broken file again
    }

    [Fact]
    public void A_level_of_more_objects_than_a_level_may_place_is_refused_at_once_and_a_stand_in_played()
    {
        flow.Game.ExpectError($"a level may place at most {LevelLimits.MaxObjects}");
        flow.Register("Prefabs/Test/File2", LevelTemplates.Build("File 2"));
        flow.WriteSimpleLevel(2, "Prefabs/Test/File2");
        // One object over the limit, each record valid by itself, so the count alone is the reason
        // for refusal.
        var crates = Enumerable.Repeat(FlowFixture.Obj(1, 0, 0, 0), LevelLimits.MaxObjects + 1).ToArray();
        flow.WriteLevel(1, FlowFixture.Level("1;" + FlowFixture.LevelTemplate, crates));
        long before = flow.Engine.Time.PhysicsStepCount;
        LoadLatest(1);
        Assert.Equal("File 2", LoadedName);
        Assert.InRange(flow.Engine.Time.PhysicsStepCount - before, 1, 20);
        Assert.Contains(LevelFiles.PathOf(flow.ShippedFolder, 1), Assert.Single(flow.Game.Log.Entries, e => e.Level == LogLevel.Error).Message);
    }

    [Fact]
    public void Broken_stand_ins_are_passed_over_until_one_plays()
    {
        flow.Game.ExpectError("the level is not valid JSON");
        flow.Register("Prefabs/Test/File4", LevelTemplates.Build("File 4"));
        foreach (int broken in new[] { 1, 2, 3 }) flow.WriteLevel(broken, "not a level " + broken);
        flow.WriteSimpleLevel(4, "Prefabs/Test/File4");
        LoadLatest(1);
        Assert.Equal("File 4", LoadedName);
        // The warning names the level's own file and the one finally played, not the broken ones
        // tried in between.
        Assert.Equal(1, flow.Game.Count(LogLevel.Warning, "Level file 1 cannot be played; playing file 4 in its place"));
        // Each broken file tried (stand-ins are drawn at random) is logged once, file 1 first.
        var named = flow.Game.Log.Entries.Where(e => e.Level == LogLevel.Error)
            .Select(e => Enumerable.Range(1, 3).Single(n => e.Message.Contains(LevelFiles.PathOf(flow.ShippedFolder, n), StringComparison.Ordinal)))
            .ToList();
        Assert.Equal(1, named[0]);
        // Comparing the list with its distinct values shows that no broken file is tried twice.
        // Its length varies from one to three with the draw.
        Assert.Equal(named.Distinct(), named);
    }

    /// <summary>
    /// No file exists at all, so there is nothing to borrow: the read error is followed by a single
    /// error that ends the load.
    /// </summary>
    [Fact]
    public void A_missing_level_file_logs_the_read_error()
    {
        flow.Game.ExpectError("Cannot read the level file");
        flow.Game.ExpectError("Error while retrieving stage data");
        LoadLatest(1);
        Assert.Equal(1, flow.Game.Count(LogLevel.Error, "Error while retrieving stage data"));
        Assert.Null(Manager.LevelController);
    }

    [Fact]
    public void A_reload_removes_every_object_the_previous_load_spawned_and_keeps_one_Environment()
    {
        flow.Register("Prefabs/Test/Crate", LevelTemplates.Prop("Crate"));
        flow.WriteLevel(1, FlowFixture.Level("1;" + FlowFixture.LevelTemplate + "|2;Prefabs/Test/Crate",
            FlowFixture.Obj(1, 0, 0, 0), FlowFixture.Obj(2, 3000, 0, 0), FlowFixture.Obj(2, 6000, 0, 0)));
        LoadLatest(1);
        var first = Manager.SpawnedObjects.ToArray();
        var environment = Manager.environment!;

        // Retrying the same file spawns three new objects. If the old ones stayed, Environment
        // would have six children and the scene two controllers.
        flow.Run(Manager.RetryLevel());
        Assert.All(first, o => Assert.True(o.IsDestroyed));
        Assert.Same(environment, Manager.environment);
        Assert.Equal(3, environment.Transform.ChildCount);
        Assert.Single(flow.Engine.FindAll<LevelController>());
    }

    [Fact]
    public void A_failed_load_leaves_no_stale_objects_and_the_next_load_reuses_Environment()
    {
        flow.Register("Prefabs/Test/Crate", LevelTemplates.Prop("Crate"));
        flow.WriteLevel(1, FlowFixture.Level("1;" + FlowFixture.LevelTemplate + "|2;Prefabs/Test/Crate", FlowFixture.Obj(1, 0, 0, 0), FlowFixture.Obj(2, 0, 0, 0)));
        LoadLatest(1);
        var first = Manager.SpawnedObjects.ToArray();
        var environment = Manager.environment;

        // The only file breaks: nothing can stand in, the load ends, and what the last load spawned is gone.
        flow.Game.ExpectError("has no template under key 7");
        flow.Game.ExpectError("Error while retrieving stage data");
        // The record with key 2 is good and comes before the one with the unknown key 7, so the
        // empty list checked below also rules out a half-placed level.
        flow.WriteLevel(1, FlowFixture.Level("2;Prefabs/Test/Crate", FlowFixture.Obj(2, 0, 0, 0), FlowFixture.Obj(7, 0, 0, 0)));
        flow.Run(Manager.RetryLevel());
        Assert.All(first, o => Assert.True(o.IsDestroyed));
        Assert.Empty(Manager.SpawnedObjects);
        Assert.Null(Manager.LevelController);

        // Once the file is mended, a retry is enough to recover, which shows that the failed load
        // leaves the manager able to load again.
        flow.WriteSimpleLevel(1);
        flow.Run(Manager.RetryLevel());
        Assert.NotNull(Manager.LevelController);
        Assert.Same(environment, Manager.environment);
        // Searching the scene's root objects catches a second Environment that the manager's own
        // reference would not reveal.
        Assert.Single(flow.Engine.Scenes.ActiveScene.RootObjects, o => o.Name == "Environment" && !o.IsDestroyed);
    }

    [Fact]
    public void The_load_resets_the_attempt_counters()
    {
        flow.WriteSimpleLevel(1);
        // The counters are set to non-zero values first, so the zeros at the end can only come
        // from the load.
        Manager.TempMoney = 150;
        Manager.TempKill = 3;
        Manager.TempSmack = 2;
        LoadLatest(1);
        Assert.Equal((0, 0, 0), (Manager.TempMoney, Manager.TempKill, Manager.TempSmack));
    }
}
