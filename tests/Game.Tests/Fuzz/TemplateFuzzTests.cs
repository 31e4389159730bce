/*
 * Runs mutated shipped templates and other JSON through one shared template loader, then through
 * the prop and agent rules when a template comes out. The engine log is never cleared, so an error
 * from any case fails the test, while the loader's own diagnostics are emptied after each case.
 */
using CsCheck;
using Evac.Engine;
using Evac.Engine.Diagnostics;

namespace Evac.Game.Tests.Fuzz;

/// <summary>Broken template files against the engine's template reader and the content check's template rules.</summary>
[Trait("Category", Fuzz.Category)]
public sealed class TemplateFuzzTests
{
    private static readonly string[] Shipped = Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "Prefabs"), "*.json", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    private static readonly Gen<string> AnyTemplate = JsonGen.Pick((8, JsonGen.Mutated(Shipped)), (1, JsonGen.Deep), (1, JsonGen.Value));

    [Fact]
    public void The_template_reader_and_rules_never_throw_and_name_the_file_in_every_problem()
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        using var host = new HeadlessHost(new EngineOptions { Seed = 1, Logger = logger });
        var loader = GameContent.Install(host.Engine);
        loader.Strict = true;
        // The loader is given the path without an extension, yet its diagnostics must name the
        // file with .json added.
        const string path = "Prefabs/Fuzz/Case", file = path + ".json";
        Fuzz.Check(AnyTemplate, text =>
        {
            var result = loader.Build(text, path);
            Assert.All(result.Diagnostics, d => Assert.Equal(file, d.File));
            // A refusal must give a reason; a template that was built may still come with
            // diagnostics.
            if (result.Template is null) Assert.NotEmpty(result.Diagnostics);
            else
            {
                var problems = new List<ContentProblem>();
                PropRules.Check(result.Template, file, problems);
                AgentRules.Check(result.Template, file, problems);
                Assert.All(problems, p => Assert.Equal(file, p.File));
                // All cases share one engine, so each built template is destroyed before the next,
                // or they would pile up in it.
                EngineObject.DestroyImmediate(result.Template);
            }
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
            loader.ClearDiagnostics();
        }, inSuite: 2000, stream: 11);
    }
}
