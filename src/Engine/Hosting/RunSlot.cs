using System.Runtime.CompilerServices;

namespace Evac.Engine;

/// <summary>
/// The value behind a static facade, kept in the running engine rather than in the process: each engine (a run, a
/// test) has its own, made on its first use. Reading or writing it on a thread with no current engine
/// throws, so a stray worker thread can neither see nor wipe another run's value. Declare it
/// <c>static readonly</c>; the slot object itself holds no run's value.
/// </summary>
public sealed class RunSlot<T>
{
    private readonly int index = RunSlotIndex.Next();
    private readonly Func<T> create;

    /// <summary>A slot whose value starts as <paramref name="initial"/> in every engine.</summary>
    public RunSlot(T initial) => create = () => initial;

    private RunSlot(Func<T> create) => this.create = create;

    /// <summary>A slot whose value <paramref name="create"/> makes for each engine on first use (a cache of the run).</summary>
    public static RunSlot<T> MadeBy(Func<T> create) => new(create);

    /// <summary>The current engine's value.</summary>
    public T Get() => Box(EngineCore.Current).Value!;

    /// <summary>Sets the current engine's value.</summary>
    public void Set(T value) => Box(EngineCore.Current).Value = value;

    /// <summary>The value of <paramref name="engine"/>, for code that holds its engine (drawing, hosts).</summary>
    public T Get(EngineCore engine) => Box(engine).Value!;

    private StrongBox<T> Box(EngineCore engine)
    {
        var values = engine.RunValues;
        if (index < values.Length && values[index] is StrongBox<T> box) return box;
        return engine.AddRunValue(index, new StrongBox<T>(create()));
    }
}
