/*
 * Feeds generated level texts to the level reader, the content check and a running game that loads
 * file 1. The generators build on one another, from Vector through Field and Record to Built, and
 * AnyLevel mixes Built with mutated shipped levels, oversized levels and other JSON. The first two
 * tests draw from AnyLevel, the third from Built and its mutations. The cases of the last two
 * tests share a host or fixture and its log, so they must run one at a time.
 */
using System.Globalization;
using CsCheck;
using Evac.Engine;
using Evac.Engine.Diagnostics;
using Evac.Game.Tests.Flow;

namespace Evac.Game.Tests.Fuzz;

/// <summary>
/// Broken level files against the game's reader, the content check and a running game: the reader refuses what it
/// cannot take with a format error and nothing else, the check never throws and names the file in every problem,
/// and a game handed a broken file 1 plays on.
/// </summary>
[Trait("Category", Fuzz.Category)]
public sealed class LevelFileFuzzTests
{
    /// <summary>
    /// GetFiles promises no order, so the paths are sorted to give the same array on each machine;
    /// Huge relies on the first entry.
    /// </summary>
    private static readonly string[] Shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Data", "Map", "default"), "*.txt")
        .Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    /// <summary>
    /// A drop of 0 to 2 leaves out that coordinate and 3 to 7 leaves out none: drop = 1 gives an
    /// object with only x and z.
    /// </summary>
    private static readonly Gen<string> Vector = Gen.Select(JsonGen.Number, JsonGen.Number, JsonGen.Number, Gen.Int[0, 7])
        .Select((x, y, z, drop) => "{" + string.Join(",", new[] { ("x", x), ("y", y), ("z", z) }.Where((_, i) => i != drop).Select(a => $"\"{a.Item1}\":{a.Item2}")) + "}");

    private static readonly Gen<string> Field = JsonGen.Pick((6, Vector), (1, JsonGen.Value));

    /// <summary>
    /// A drop below 8 keeps all four fields. From 8 up its bits mark the fields to leave out, and
    /// bit 3 is then set, so r is missing each time: drop = 10 (binary 1010) leaves out p and r and
    /// keeps k and s.
    /// </summary>
    private static readonly Gen<string> Record = Gen.Select(
            JsonGen.Pick((6, Gen.Int[0, 4].Select(k => k.ToString(CultureInfo.InvariantCulture))), (1, JsonGen.Value)),
            Field, Field, Field, Gen.Int[0, 15])
        .Select((k, p, s, r, drop) => "{" + string.Join(",", new[] { ("k", k), ("p", p), ("s", s), ("r", r) }
            .Where((_, i) => (drop >> i & 1) == 0 || drop < 8).Select(a => $"\"{a.Item1}\":{a.Item2}")) + "}");

    /// <summary>Levels put together from records of every shape and a dictionary naming real, missing and outside templates.</summary>
    private static readonly Gen<string> Built = Gen.Select(JsonGen.Pick((8, Record), (1, JsonGen.Value)).Array[0, 10], JsonGen.Dictionary, Gen.Bool)
        .Select((objs, ds, label) => "{" + (label ? "\"l\":\"fuzz\"," : "") + "\"objs\":[" + string.Join(",", objs) + "],\"ds\":" +
            System.Text.Json.JsonSerializer.Serialize("0;Prefabs/Test/Level|" + ds) + "}");

    /// <summary>A shipped level with its objects repeated up to past the object limit.</summary>
    private static readonly Gen<string> Huge = Gen.Int[LevelLimits.LargeObjects, LevelLimits.MaxObjects + 300].Select(count =>
    {
        var text = Shipped[0];
        // The 8 is the length of the "objs":[ marker, so start is the first character inside the
        // array. Both searches need the first shipped file to have no spaces there and ds right
        // after objs.
        int start = text.IndexOf("\"objs\":[", StringComparison.Ordinal) + 8, end = text.IndexOf("],\"ds\"", StringComparison.Ordinal);
        // Splitting between two records eats the first one's closing brace, so it is put back only
        // when there was a second record; a lone record still has its own.
        var one = text[start..end].Split("},{\"k\"")[0] + (text[start..end].Contains("},{\"k\"", StringComparison.Ordinal) ? "}" : "");
        return text[..start] + string.Join(",", Enumerable.Repeat(one, count)) + text[end..];
    });

    /// <summary>
    /// Must stay below the fields it passes on, since static initialisers run in textual order and
    /// a later one would still be null.
    /// </summary>
    public static readonly Gen<string> AnyLevel = JsonGen.Pick(
        (6, JsonGen.Mutated(Shipped)), (4, Built), (1, JsonGen.Deep), (1, JsonGen.Value), (1, Huge));

    [Fact]
    public void The_reader_refuses_a_broken_file_with_a_format_error_and_keeps_every_number_it_takes_in_range()
    {
        Fuzz.Check(AnyLevel, text =>
        {
            LevelControllerEnvironment record;
            try
            {
                record = LevelFileReader.Parse(text);
            }
            catch (FormatException)
            {
                // Only a FormatException counts as a refusal; any other exception escapes and
                // fails the case.
                return;
            }
            Assert.InRange(record.objs!.Count, 0, LevelLimits.MaxObjects);
            foreach (var o in record.objs)
                foreach (var (v, kind) in new[] { (o.p, "p"), (o.s, "s"), (o.r, "r") })
                    foreach (var n in new[] { v.x, v.y, v.z })
                        Assert.Null(LevelLimits.ProblemOf(kind, n));
        }, inSuite: 3000, stream: 1);
    }

    [Fact]
    public void The_content_check_never_throws_names_the_file_in_every_problem_and_fails_what_the_reader_refuses()
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        using var host = new HeadlessHost(new EngineOptions { Seed = 1, Logger = logger });
        GameContent.Install(host.Engine).Strict = true;
        const string shown = "Data/Map/default/1.txt";
        Fuzz.Check(AnyLevel, text =>
        {
            var problems = new List<ContentProblem>();
            ContentCheck.CheckLevel(host.Engine, shown, text, problems);
            Assert.All(problems, p => Assert.Equal(shown, p.File));
            Assert.All(problems, p => Assert.DoesNotContain('\n', p.ToString()));
            // An error in the engine's log would be printed without the file's name.
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
            bool refused;
            try
            {
                LevelFileReader.Parse(text);
                refused = false;
            }
            catch (FormatException)
            {
                refused = true;
            }
            // Holds one way only: the check may report errors in a file the reader accepts, but a
            // refusal needs at least one problem above a warning.
            if (refused) Assert.Contains(problems, p => !p.IsWarning);
        }, inSuite: 1500, stream: 2);
    }

    [Fact]
    public void A_game_handed_a_broken_file_plays_on_with_every_error_naming_the_file()
    {
        using var flow = new FlowFixture();
        flow.Register(FlowFixture.LevelTemplate, LevelTemplates.Build());
        flow.Register("Prefabs/Test/Crate", LevelTemplates.Prop("Crate"));
        flow.WriteSimpleLevel(2);
        var broken = LevelFiles.PathOf(flow.ShippedFolder, 1);
        flow.Game.ExpectError(broken); // every error may name the broken file, and only it
        // The log is not cleared between cases, so this counts the errors already checked: after
        // two in one case and one in the next it is 3.
        int errorsBefore = 0;
        Fuzz.Check(JsonGen.Pick((3, Built), (1, JsonGen.Mutated(Built))), text =>
        {
            flow.WriteLevel(1, text);
            flow.Manager.LatestLevel = 1;
            flow.Run(flow.Manager.LoadLevel(true, false, false, false), maxFrames: 5000);
            Assert.NotNull(flow.Manager.LevelController);
            flow.Step(3);
            var errors = flow.Game.Log.Entries.Where(e => e.Level == LogLevel.Error).Skip(errorsBefore).ToList();
            Assert.All(errors, e => Assert.Contains(broken, e.Message));
            Assert.All(errors, e => Assert.DoesNotContain('\n', e.Message)); // the file's text cannot break the log line
            errorsBefore += errors.Count;
        }, inSuite: 300, stream: 3);
    }
}
