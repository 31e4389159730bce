using Evac.Engine;

namespace Evac;

/// <summary>
/// Base of the long-lived managers: <see cref="Instance"/> finds the manager in the loaded scenes or creates it on
/// first use. Once a manager of type <typeparamref name="T"/> has been destroyed, <see cref="Instance"/> returns null
/// for the rest of the run. A derived class that overrides <see cref="OnDestroy"/> without calling the base keeps
/// its flag down. Only the first lookup in a run takes a lock; later reads return the instance found.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>, new()
{
    private static readonly RunSlot<T?> _instance = new(null);
    private static readonly object _lock = new();
    private static readonly RunSlot<bool> applicationIsQuitting = new(false);

    /// <summary>True once an instance of <typeparamref name="T"/> has been destroyed in this run.</summary>
    public static bool IsApplicationQuitting => applicationIsQuitting.Get();

    /// <summary>The one manager of this type, found or created on first read; null after it was destroyed.</summary>
    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting.Get()) return null;
            // The slot is the current engine's own, so the instance found is read without the lock.
            if (_instance.Get() is { } known) return known;
            lock (_lock)
            {
                var instance = _instance.Get();
                if (instance is null)
                {
                    var engine = EngineCore.Current;
                    instance = engine.FindFirst<T>();
                    _instance.Set(instance);
                    if (instance is not null && engine.Count<T>() >= 2)
                    {
                        instance.GameObject.DontDestroyOnLoad();
                    }
                    else if (instance is null)
                    {
                        var go = new GameObject("(singleton) " + typeof(T).Name);
                        instance = go.AddComponent<T>();
                        _instance.Set(instance);
                        go.DontDestroyOnLoad();
                    }
                }
                return instance;
            }
        }
    }

    protected override void OnDestroy() => applicationIsQuitting.Set(true);
}
