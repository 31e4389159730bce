/*
 * Tests how Logger hands messages to its sinks: delivery with levels, removal, exception text,
 * isolation of a failing sink and locking between threads. MemoryLogSink records what arrives, and
 * ThrowingSink plays the failing one. The last test covers EngineLog, whose Current logger is
 * shared static state and has to be restored afterwards.
 */
using Evac.Engine.Diagnostics;

namespace Evac.Engine.Tests.Diagnostics;

public class LoggerTests
{
    [Fact]
    public void Messages_reach_every_sink_with_their_level_until_the_sink_is_removed()
    {
        var logger = new Logger();
        var first = new MemoryLogSink();
        var second = new MemoryLogSink();
        logger.AddSink(first);
        logger.AddSink(second);

        logger.Info("a");
        logger.Warning("b");
        logger.Error("c");
        // Removal reports whether the sink was registered: true here, and false when the same sink
        // is removed again at the end.
        Assert.True(logger.RemoveSink(first));
        logger.Info("d");

        Assert.Equal([(LogLevel.Info, "a"), (LogLevel.Warning, "b"), (LogLevel.Error, "c")], first.Entries);
        Assert.Equal(4, second.Entries.Count);
        Assert.Equal(1, second.Count(LogLevel.Warning));
        Assert.False(logger.RemoveSink(first));
    }

    [Fact]
    public void Error_with_exception_carries_the_exception_message_and_stack_trace()
    {
        var logger = new Logger();
        var sink = new MemoryLogSink();
        logger.AddSink(sink);
        Exception caught;
        try
        {
            // Really thrown and caught, because an exception that is only constructed has no stack
            // trace to look for.
            throw new InvalidOperationException("boom");
        }
        catch (Exception ex)
        {
            caught = ex;
        }

        logger.Error("while loading", caught);

        string text = Assert.Single(sink.Entries).Message;
        Assert.StartsWith("while loading", text);
        Assert.Contains("InvalidOperationException: boom", text);
        Assert.Contains(nameof(Error_with_exception_carries_the_exception_message_and_stack_trace), text);
    }

    [Fact]
    public void A_throwing_sink_does_not_stop_the_others()
    {
        var logger = new Logger();
        var sink = new MemoryLogSink();
        // Added before the recording sink, so that an exception escaping from it would be likely
        // to cut off delivery to the other.
        logger.AddSink(new ThrowingSink());
        logger.AddSink(sink);

        logger.Warning("still here");

        Assert.Equal(1, sink.Count(LogLevel.Warning));
    }

    [Fact]
    public void Writes_from_many_threads_are_serialised()
    {
        var logger = new Logger();
        var sink = new MemoryLogSink(); // not thread-safe itself: the logger must serialise.
        logger.AddSink(sink);
        const int Threads = 8, PerThread = 2000;

        // Each message "t:i" is unique, so 8 × 2000 = 16,000 entries must arrive and all be
        // distinct. The total shows that no write was lost, and the distinct count that none was
        // recorded twice in place of another.
        Parallel.For(0, Threads, new ParallelOptions { MaxDegreeOfParallelism = Threads }, t =>
        {
            for (int i = 0; i < PerThread; i++)
                logger.Info($"{t}:{i}");
        });

        Assert.Equal(Threads * PerThread, sink.Entries.Count);
        Assert.Equal(Threads * PerThread, sink.Entries.Select(e => e.Message).Distinct().Count());
    }

    [Fact]
    public void EngineLog_forwards_to_the_current_logger()
    {
        // Kept so that the finally block can put it back; otherwise later tests would log into
        // this test's sink.
        var previous = EngineLog.Current;
        var logger = new Logger();
        var sink = new MemoryLogSink();
        logger.AddSink(sink);
        try
        {
            EngineLog.Current = logger;
            EngineLog.Warning("from anywhere");
        }
        finally
        {
            EngineLog.Current = previous;
        }

        Assert.Equal((LogLevel.Warning, "from anywhere"), Assert.Single(sink.Entries));
    }

    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("disk gone");
    }
}
