/*
 * Tests RunSlot, a static slot whose value is stored per engine, and the layer names, which are
 * kept apart in the same way. Creating an EngineCore makes it current on its thread, and Get and
 * Set without an argument act on that current engine. MakeCurrent switches back to an earlier one,
 * and a thread without an engine gets an exception.
 */
using Evac.Engine.Physics;

namespace Evac.Engine.Tests.Hosting;

public sealed class RunSlotTests
{
    /// <summary>
    /// Shared by all tests in the class, yet each engine starts again from 7.
    /// </summary>
    private static readonly RunSlot<int> Counter = new(7);
    /// <summary>
    /// Uses a factory, so each engine gets its own list; a single initial list would be shared
    /// between them.
    /// </summary>
    private static readonly RunSlot<List<string>> Cache = RunSlot<List<string>>.MadeBy(() => new());

    [Fact]
    public void Each_engine_keeps_its_own_value_from_the_initial_one()
    {
        using var first = new EngineCore();
        Counter.Set(1);
        Cache.Get().Add("first");
        using var second = new EngineCore();
        // The second engine became current when it was created, so the 1 set under the first is
        // not visible here.
        Assert.Equal(7, Counter.Get());
        Assert.Empty(Cache.Get());
        Counter.Set(2);

        first.MakeCurrent();
        Assert.Equal(1, Counter.Get());
        Assert.Equal(["first"], Cache.Get());
        // Passing an engine reads its value without making it current.
        Assert.Equal(2, Counter.Get(second));
    }

    [Fact]
    public void A_thread_with_no_engine_can_neither_read_nor_write_and_leaves_the_value_alone()
    {
        using var engine = new EngineCore();
        Counter.Set(5);
        Exception? read = null, write = null;
        // The current engine belongs to a thread, so the worker has none although one exists on
        // the test's thread. Record catches the errors there, because an exception escaping from a
        // thread would end the process.
        var worker = new Thread(() =>
        {
            read = Record(() => Counter.Get());
            write = Record(() => Counter.Set(0));
        });
        worker.Start();
        worker.Join();
        Assert.IsType<InvalidOperationException>(read);
        Assert.IsType<InvalidOperationException>(write);
        Assert.Equal(5, Counter.Get());
    }

    [Fact]
    public void Engines_on_two_threads_at_once_never_see_each_others_value()
    {
        var seen = new int[2];
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var engine = new EngineCore();
            // Thread 0 adds 1 and thread 1 adds 2, ten thousand times each from 7, so the results
            // are 10,007 and 20,007. A shared value would mix the two sums.
            for (int n = 0; n < 10_000; n++) Counter.Set(Counter.Get() + i + 1);
            seen[i] = Counter.Get();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal([7 + 10_000, 7 + 20_000], seen);
    }

    [Fact]
    public void Layer_names_belong_to_the_engine_that_set_them()
    {
        using var first = new EngineCore();
        LayerMask.SetLayerName(20, "Only here");
        using var second = new EngineCore();
        Assert.Equal(-1, LayerMask.NameToLayer("Only here"));
        Assert.Equal("Default", LayerMask.LayerToName(0));
        first.MakeCurrent();
        Assert.Equal(20, LayerMask.NameToLayer("Only here"));
    }

    /// <summary>
    /// Returns the exception that the action threw, or null if it ran through.
    /// </summary>
    private static Exception? Record(Action act)
    {
        try
        {
            act();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }
}
