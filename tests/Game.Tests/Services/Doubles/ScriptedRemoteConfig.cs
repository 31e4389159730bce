/*
 * Simulates a remote configuration fetch: FetchAsync counts the request, then a pool thread
 * publishes the prepared info and completes, throws or cancels. Activation is only counted, and no
 * key ever has a value.
 */
using Corvane.Nimbrel.Sdk;

namespace Evac.Game.Tests.Services.Doubles;

/// <summary>A remote configuration SDK whose fetch ends the way the test says, on a worker thread.</summary>
public sealed class ScriptedRemoteConfig : IRemoteConfigSdk
{
    public enum Outcome
    {
        Completes,
        Faults,
        Cancels,
    }

    public Outcome FetchOutcome { get; set; }
    public ConfigInfo NextInfo { get; set; } = new() { LastFetchStatus = LastFetchStatus.Success, FetchTime = new DateTime(2030, 1, 2, 3, 4, 5) };
    public ConfigSettings Settings { get; set; } = new();
    public ConfigInfo Info { get; private set; } = new();
    public int Fetches { get; private set; }
    public int Activations { get; private set; }
    public TimeSpan? LastExpiration { get; private set; }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Fetches++;
        LastExpiration = cacheExpiration;
        // Both settings are read before the task starts, so changing them afterwards affects the
        // next fetch and not the running one.
        var outcome = FetchOutcome;
        var info = NextInfo;
        var cancel = new CancellationTokenSource();
        return Task.Run(() =>
        {
            Info = info;
            if (outcome == Outcome.Faults) throw new InvalidOperationException("network down");
            if (outcome != Outcome.Cancels) return;
            // The exception must carry the same token that Task.Run was given; otherwise the task
            // would end as faulted instead of cancelled.
            cancel.Cancel();
            cancel.Token.ThrowIfCancellationRequested();
        }, cancel.Token);
    }

    public bool ActivateFetched()
    {
        Activations++;
        return true;
    }

    public ConfigValue GetValue(string key) => ConfigValue.Missing;
    public IEnumerable<string> Keys => [];
}
