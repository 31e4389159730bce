using System.Collections;
using Evac.Engine;
using Evac.Engine.Timing;

namespace Evac;

/// <summary>
/// Runs a callback after a wait of scaled or real time. The first use creates the hidden "[UTILITY]Chronos" object
/// that runs the waits; destroying it drops the pending calls.
/// </summary>
public sealed class Chronos : Component
{
    private static readonly RunSlot<Chronos?> _instance = new(null);
    private static readonly RunSlot<bool> chronosInit = new(false);

    /// <summary>The one Chronos component, or null before first use.</summary>
    public static Chronos? instance
    {
        get => _instance.Get();
        set => _instance.Set(value);
    }

    /// <summary>True once the first deferred call has completed.</summary>
    public static bool IsInitialised => chronosInit.Get();

    protected override void Awake()
    {
        var existing = instance;
        if (existing is not null && !existing.IsDestroyed && existing != this) Destroy(GameObject);
        else instance = this;
    }

    /// <summary>Calls <paramref name="act"/> after <paramref name="delay"/> seconds of scaled game time.</summary>
    public static void WaitOnSecond(Action act, float delay)
    {
        CheckInit();
        instance!.StartSequence(Deferred(act, new WaitForSeconds(delay)));
    }

    /// <summary>Calls <paramref name="act"/> after <paramref name="delay"/> real seconds, also while the game is paused.</summary>
    public static void WaitOnRealtimeSecond(Action act, float delay)
    {
        CheckInit();
        instance!.StartSequence(Deferred(act, new WaitForRealtime(delay)));
    }

    private static IEnumerator Deferred(Action act, object wait)
    {
        yield return wait;
        IsInitDone();
        act();
    }

    private static void CheckInit()
    {
        var current = instance;
        if (current is not null && !current.IsDestroyed) return;
        MDL.Log("Chronos usage detected!!");
        MDL.Log("Chronos Init...");
        var go = new GameObject("[UTILITY]Chronos") { HideInHierarchy = true };
        instance = go.AddComponent<Chronos>();
    }

    private static void IsInitDone()
    {
        if (chronosInit.Get()) return;
        MDL.Log("Chronos Init Done!");
        chronosInit.Set(true);
    }
}
