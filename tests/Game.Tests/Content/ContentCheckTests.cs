/*
 * Runs the content check on the shipped templates and level files, which must pass, and on copies
 * with one thing broken, which must fail with a message naming the place. A case copies the
 * content to its own temporary folder, edits one file there, runs ContentCheck.Run on the copy,
 * and then looks at the exit code and the printed lines. The code is 0 when there are no problems,
 * even with warnings, and 1 otherwise. The last line printed is the summary.
 */
namespace Evac.Game.Tests.Content;

public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each case has a folder name of its
    /// own and cases cannot disturb one another. Nothing is created on disk until CopyContent runs.
    /// </summary>
    private readonly string copy = Path.Combine(Path.GetTempPath(), "evac-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The content that was copied beside the test binaries. The tests only read from it; edits go
    /// to the copy.
    /// </summary>
    private static string ShippedResources => Path.Combine(AppContext.BaseDirectory, "Resources");
    private static string ShippedData => Path.Combine(AppContext.BaseDirectory, "Data");

    public void Dispose()
    {
        // Runs after each case, passed or failed. Cases that never copied anything have no folder,
        // and deleting a missing one would throw.
        if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
    }

    [Fact]
    public void The_shipped_content_passes()
    {
        var output = new StringWriter();
        // Without folder arguments the check picks its own default folders.
        int code = ContentCheck.Run(output);
        Assert.True(code == 0, output.ToString());
        // Each count must start with a digit from 1 to 9, so a check that found no files at all
        // cannot pass as clean.
        Assert.Matches(@"Checked [1-9]\d* template files and [1-9]\d* level files: no problems\.", output.ToString());
    }

    /// <summary>
    /// Each case gives the file to edit, the text to find, its replacement and the start of the
    /// expected message. The message may name another file than the edited one: star thresholds are
    /// broken in Level9.json but reported for 9.txt, the level file that places that template.
    /// Entries of the ds dictionary count from 1, objects from 0, so key 1 is entry 2, and a
    /// trailing bar after three entries makes an empty entry 4. For the two-star rule, most of 3
    /// survivors is 2, so thresholds (1, 1, 3) fail.
    /// </summary>
    [Theory]
    [InlineData("Resources/Prefabs/Stage/Wall.json", "\"Size\": [0.4, 1.1, 1]", "\"Sise\": [0.4, 1.1, 1]",
        "Prefabs/Stage/Wall.json: $.components[0].fields.Sise: unknown field 'Sise' on BoxCollider (did you mean 'Size'?)")]
    [InlineData("Resources/Prefabs/Levels/Level1.json", "\"template\": \"Prefabs/Props/Lift\"", "\"template\": \"Prefabs/Props/Lfit\"",
        "Prefabs/Levels/Level1.json: $.children[12].template: no template at 'Prefabs/Props/Lfit'")]
    [InlineData("Resources/Prefabs/Props/Crate.json", "\"type\": \"BoxCollider\"", "\"type\": \"BoxColider\"",
        "Prefabs/Props/Crate.json: $.components[0].type: unknown component type 'BoxColider'")]
    [InlineData("Resources/Prefabs/Props/Barrel.json", "Prefabs/Materials/Barrel", "Prefabs/Materials/Barel",
        "Prefabs/Props/Barrel.json: $.children[0].components[0].fields.Material.resource: no resource at 'Prefabs/Materials/Barel'")]
    [InlineData("Data/Map/default/1.txt", "1;Prefabs/Props/Crate", "1;Prefabs/Props/Crat",
        "Data/Map/default/1.txt: $.ds: entry 2 ('1;Prefabs/Props/Crat'): no template at 'Prefabs/Props/Crat'")]
    [InlineData("Data/Map/default/1.txt", "{\"k\":2,", "{\"k\":9,", "Data/Map/default/1.txt: $.objs[3].k: key 9 is not in the template dictionary")]
    [InlineData("Data/Map/default/1.txt", "|2;Prefabs/Props/Barrel\"", "|2;Prefabs/Props/Barrel|\"", "Data/Map/default/1.txt: $.ds: entry 4 is empty")]
    [InlineData("Data/Map/default/1.txt", "0;Prefabs/Levels/Level1|", "0;Prefabs/Props/Crate|",
        "Data/Map/default/1.txt: $.objs: no placed object carries an active LevelController")]
    [InlineData("Resources/Prefabs/Levels/Level9.json", "\"tempStar\": [1, 2, 2]", "\"tempStar\": [1, 2, 3]",
        "Data/Map/default/9.txt: $.objs[0]: 'Prefabs/Levels/Level9': three stars (1, 2, 3) need every survivor: 2")]
    [InlineData("Resources/Prefabs/Levels/Level9.json", "\"tempStar\": [1, 2, 2]", "\"tempStar\": [1, 2]",
        "Data/Map/default/9.txt: $.objs[0]: 'Prefabs/Levels/Level9': the level has 2 star thresholds (1, 2); it needs three")]
    [InlineData("Resources/Prefabs/Levels/Level11.json", "\"tempStar\": [1, 3, 4]", "\"tempStar\": [1, 4, 3]",
        "Data/Map/default/11.txt: $.objs[0]: 'Prefabs/Levels/Level11': the star thresholds (1, 4, 3) do not rise")]
    [InlineData("Resources/Prefabs/Levels/Level12.json", "\"tempStar\": [1, 2, 3]", "\"tempStar\": [0, 2, 3]",
        "Data/Map/default/12.txt: $.objs[0]: 'Prefabs/Levels/Level12': one star (0, 2, 3) needs at least one following survivor")]
    [InlineData("Resources/Prefabs/Levels/Level13.json", "\"tempStar\": [1, 2, 3]", "\"tempStar\": [1, 1, 3]",
        "Data/Map/default/13.txt: $.objs[0]: 'Prefabs/Levels/Level13': two stars (1, 1, 3) need most of the 3 survivors (at least 2)")]
    [InlineData("Resources/Prefabs/Levels/Level14.json", "\"tempStar\": [1, 2, 3]", "\"tempStar\": [1, 3, 3]",
        "Data/Map/default/14.txt: $.objs[0]: 'Prefabs/Levels/Level14': with 3 survivors each star count can be earned: the thresholds (1, 3, 3) must differ")]
    [InlineData("Resources/Prefabs/Levels/Level16.json", "\"vfx\": {\"ref\": \"Win effect\"}", "\"vfx\": null",
        "Data/Map/default/16.txt: $.objs[0]: 'Prefabs/Levels/Level16' has no win effect (vfx)")]
    [InlineData("Resources/Prefabs/Levels/Level3.json", "\"name\": \"Win effect\", \"position\": [4.5, 0, 9.6], \"active\": false", "\"name\": \"Win effect\", \"position\": [4.5, 0, 9.6]",
        "Data/Map/default/3.txt: $.objs[0]: the win effect 'Win effect' of 'Prefabs/Levels/Level3' is on from the start")]
    [InlineData("Resources/Prefabs/Levels/Level18.json", "\"light\": {\"ref\": \"Sun\", \"component\": \"Light\"},", "",
        "Data/Map/default/18.txt: $.objs[0]: 'Prefabs/Levels/Level18' has no sun of its own (light)")]
    [InlineData("Resources/Prefabs/Levels/Level1.json", "{\"template\": \"Prefabs/Actors/Character\"", "{\"template\": \"Prefabs/Props/Crate\"",
        "Data/Map/default/1.txt: $.objs[0]: 'Prefabs/Levels/Level1' holds 0 active Characters")]
    [InlineData("Resources/Prefabs/Props/Lift.json", "\"winPos\": { \"ref\": \"WinPos\" }", "\"winPos\": { \"ref\": \"WinPoz\" }",
        "Prefabs/Props/Lift.json: $.components[2].fields.winPos: broken reference: no object 'WinPoz'")]
    [InlineData("Resources/Prefabs/Actors/Zombie.json", "\"zombiePatrol\": [ { \"ref\": \"Patrol 0\" }, { \"ref\": \"Patrol 1\" } ]", "\"zombiePatrol\": []",
        "Prefabs/Actors/Zombie.json: $: Body: the zombie has no patrol points (zombiePatrol)")]
    [InlineData("Resources/Prefabs/Levels/Level4.json", ", \"audioClip\": [{\"resource\": \"Audio/BGM/Song2/Layer0\"}", ", \"audioClip\": [{\"resource\": \"Audio/BGM/Song2/Layer9\"}",
        "Prefabs/Levels/Level4.json: $.components[0].fields.audioClip[0].resource: no resource at 'Audio/BGM/Song2/Layer9'")]
    [InlineData("Resources/Prefabs/Levels/Level6.json", "{\"resource\": \"Audio/BGM/Song2/Layer3\"}]", "{\"resource\": \"Audio/BGM/Song1/Layer3\"}]",
        "Prefabs/Levels/Level6.json: $: (root): the level controller's music clips are not of one length (audioClip)")]
    [InlineData("Resources/Prefabs/Levels/Level7.json", ", {\"resource\": \"Audio/BGM/Song2/Layer3\"}]", "]",
        "Prefabs/Levels/Level7.json: $: (root): the level controller has 3 music clips (audioClip); it needs 4")]
    [InlineData("Resources/Prefabs/Props/Traps/SlideDoor.json", "\"button\": { \"ref\": \"Button\", \"component\": \"FunctionalButton\" }, ", "",
        "Prefabs/Props/Traps/SlideDoor.json: $: Button: no ButtonWire runs from the button")]
    [InlineData("Data/Map/default/1.txt", "1;Prefabs/Props/Crate", "1;../../etc/passwd",
        "Data/Map/default/1.txt: $.ds: entry 2 ('1;../../etc/passwd'): '../../etc/passwd' is not a template path")]
    [InlineData("Data/Map/default/1.txt", "{\"k\":0,", "{\"k\":\"0\",", "Data/Map/default/1.txt: $.objs[0].k: the template key \"k\" is missing or not an integer")]
    [InlineData("Data/Map/default/1.txt", "\"x\":-6800", "\"x\":\"-6800\"", "Data/Map/default/1.txt: $.objs[1].p.x: \"x\" is missing or not a number")]
    [InlineData("Data/Map/default/1.txt", "{\"x\":-6800,\"y\":0,\"z\":-16800}", "[-6800,0,-16800]", "Data/Map/default/1.txt: $.objs[1].p: a vector is an object")]
    [InlineData("Data/Map/default/1.txt", "\"x\":-6800", "\"x\":1e39", "Data/Map/default/1.txt: $.objs[1].p.x: 1E+39 is out of range for a position")]
    [InlineData("Data/Map/default/1.txt", "\"x\":-6800", "\"x\":1e400", "Data/Map/default/1.txt: $.objs[1].p.x: the number is too large to be held")]
    [InlineData("Data/Map/default/1.txt", "\"x\":-6800", "\"x\":-68000000", "Data/Map/default/1.txt: $.objs[1].p.x: -6.8E+07 is out of range for a position")]
    [InlineData("Data/Map/default/1.txt", "\"s\":{\"x\":1000", "\"s\":{\"x\":1e39", "Data/Map/default/1.txt: $.objs[0].s.x: 1E+39 is out of range for a scale")]
    public void A_broken_copy_fails_naming_the_file_and_path(string file, string find, string replace, string expected)
    {
        CopyContent();
        var path = Path.Combine(copy, file);
        var text = File.ReadAllText(path);
        // Replace does nothing when the text is absent, and the case would then run on unbroken
        // content. This stops it with a clear cause when the shipped file has changed.
        Assert.Contains(find, text);
        // Replaces every occurrence in the file, so a short search text may break more than one
        // place.
        File.WriteAllText(path, text.Replace(find, replace));

        var output = new StringWriter();
        int code = ContentCheck.Run(output, Path.Combine(copy, "Resources"), Path.Combine(copy, "Data"));
        Assert.Equal(1, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        // One matching line among all is enough, since a single edit can cause further problems
        // elsewhere. Only the start is compared, so a message may go on after the expected part.
        Assert.Contains(lines, l => l.StartsWith(expected, StringComparison.Ordinal));
        // The summary is the last line that is not empty. The pattern takes both "1 problem." and
        // a larger number with the plural.
        Assert.Matches(@"level files: \d+ problems?\.$", lines[^1]);
    }

    /// <summary>
    /// The constants put the level one object over each limit: 201 against 200 gives a warning and
    /// code 0, while 1001 against 1000 gives a problem and code 1.
    /// </summary>
    [Theory]
    [InlineData(LevelLimits.LargeObjects + 1, 0, "warning: the level places 201 objects, far more than the shipped levels", "no problems, 1 warning.")]
    [InlineData(LevelLimits.MaxObjects + 1, 1, "the level places 1001 objects; the game refuses a level of more than 1000", "1 problem.")]
    public void A_level_far_beyond_the_shipped_sizes_is_warned_about_and_one_past_the_limit_fails(int crates, int code, string line, string summary)
    {
        CopyContent();
        var path = Path.Combine(copy, "Data/Map/default/1.txt");
        var text = File.ReadAllText(path);
        // Key 1 is the crate in this level's own dictionary, so the added objects are valid and
        // only their number is at issue.
        var crate = "{\"k\":1,\"p\":{\"x\":0,\"y\":0,\"z\":0},\"s\":{\"x\":1000,\"y\":1000,\"z\":1000},\"r\":{\"x\":0,\"y\":0,\"z\":0}}";
        // Finds the end of the object array by its exact text. This relies on ds following objs
        // directly and on there being no spaces between them; otherwise the index is -1 and the
        // slice below throws.
        int at = text.IndexOf("],\"ds\"", StringComparison.Ordinal);
        // The level's own objects count towards the total, so only the difference is added: with 5
        // already there, 196 crates make 201.
        int existing = System.Text.Json.JsonDocument.Parse(text).RootElement.GetProperty("objs").GetArrayLength();
        // Each added crate brings its comma in front, which gives valid JSON only because the
        // array already holds an object.
        File.WriteAllText(path, text[..at] + string.Concat(Enumerable.Repeat("," + crate, crates - existing)) + text[at..]);

        var output = new StringWriter();
        Assert.Equal(code, ContentCheck.Run(output, Path.Combine(copy, "Resources"), Path.Combine(copy, "Data")));
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith("Data/Map/default/1.txt: $.objs: " + line, StringComparison.Ordinal));
        // The exact summary also shows that the extra crates cause no other problem or warning.
        Assert.EndsWith(summary, lines[^1]);
    }

    /// <summary>
    /// Without a replacement the file is simply missing. In the second case level 10, which passes
    /// under its own number, stands in for 11, so the same content becomes a problem through its
    /// file number alone.
    /// </summary>
    [Theory]
    [InlineData("13.txt", null, "Data/Map/default/13.txt: $: the level file is missing; the game plays files 1.txt to 20.txt")]
    [InlineData("11.txt", "10.txt", "Data/Map/default/11.txt: $.objs[0]: 'Prefabs/Levels/Level10': the level holds no survivors, so every finish gives three stars")]
    public void A_missing_level_file_or_a_survivorless_level_outside_the_bonus_numbers_is_a_problem(string file, string? replacedBy, string expected)
    {
        CopyContent();
        var folder = Path.Combine(copy, "Data", ContentCheck.LevelFolder);
        File.Delete(Path.Combine(folder, file));
        // File.Copy without the overwrite flag throws when the target exists, so the old file has
        // to be deleted first.
        if (replacedBy is not null) File.Copy(Path.Combine(folder, replacedBy), Path.Combine(folder, file));

        var output = new StringWriter();
        Assert.Equal(1, ContentCheck.Run(output, Path.Combine(copy, "Resources"), Path.Combine(copy, "Data")));
        var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(lines, l => l.StartsWith(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The copy folder is never made here, so both paths point to nothing. The check must report
    /// that and return 1, as for any other problem, instead of letting an exception out.
    /// </summary>
    [Fact]
    public void Missing_folders_are_problems_not_crashes()
    {
        var output = new StringWriter();
        Assert.Equal(1, ContentCheck.Run(output, Path.Combine(copy, "NoResources"), Path.Combine(copy, "NoData")));
        Assert.Contains("does not exist", output.ToString());
    }

    /// <summary>
    /// Both trees are needed even when a case edits only one, because the level files refer to
    /// templates under Resources.
    /// </summary>
    private void CopyContent()
    {
        CopyTree(ShippedResources, Path.Combine(copy, "Resources"));
        CopyTree(ShippedData, Path.Combine(copy, "Data"));
    }

    private static void CopyTree(string from, string to)
    {
        // Walks the files of all subfolders and rebuilds each one's relative path under the
        // target. Folders without files are not carried over.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // File.Copy does not create folders. CreateDirectory makes the whole chain and does
            // nothing when it exists, so it can run for each file.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
