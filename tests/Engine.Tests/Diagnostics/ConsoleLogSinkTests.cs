/*
 * Captures both console streams in string writers while a ConsoleLogSink writes one message of
 * each level, then compares the lines each stream received. The console is shared by the whole
 * process, so the class belongs to a collection that does not run in parallel with others, and the
 * real writers are put back in a finally block.
 */
using Evac.Engine.Diagnostics;

namespace Evac.Engine.Tests.Diagnostics;

[Collection(ConsoleCollection.Name)]
public class ConsoleLogSinkTests
{
    [Fact]
    public void Console_sink_sends_info_to_stdout_and_problems_to_stderr_with_prefixes()
    {
        var oldOut = Console.Out;
        var oldError = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        try
        {
            Console.SetOut(stdout);
            Console.SetError(stderr);
            var sink = new ConsoleLogSink();
            sink.Write(LogLevel.Info, "one");
            sink.Write(LogLevel.Warning, "two");
            sink.Write(LogLevel.Error, "three");
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }

        Assert.Equal(["[info] one"], Lines(stdout));
        Assert.Equal(["[warning] two", "[error] three"], Lines(stderr));
    }

    /// <summary>
    /// Drops empty entries, so the line break after the last message does not count as a line of
    /// its own.
    /// </summary>
    private static string[] Lines(StringWriter writer) =>
        writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
}
