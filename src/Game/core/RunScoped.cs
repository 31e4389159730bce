using Evac.Engine;

namespace Evac;

/// <summary>
/// A static slot whose value belongs to one run of the engine: read under another engine (a new run, another test)
/// it starts again from its initial value. In a normal run there is one engine, so it behaves as a plain static.
/// </summary>
internal struct RunScoped<T>
{
    private readonly T initial;
    private T value;
    private EngineCore? owner;

    public RunScoped(T initial)
    {
        this.initial = initial;
        value = initial;
        owner = null;
    }

    public T Get()
    {
        var current = EngineCore.CurrentOrNull;
        if (owner != current)
        {
            owner = current;
            value = initial;
        }
        return value;
    }

    public void Set(T newValue)
    {
        owner = EngineCore.CurrentOrNull;
        value = newValue;
    }
}
