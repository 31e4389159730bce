using System.Globalization;
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Sdk;
using Evac;
using Evac.Engine;

namespace Corvane.Nimbrel.Firebase;

/// <summary>
/// Fetches the remote configuration once it is switched on, activates the values of a successful fetch, and reads them
/// by type. The fetch completes on a worker thread, which only looks at the task and logs; everything that touches the
/// values or the subscribers runs on the main thread, through <see cref="DoOnMainThread"/>.
/// </summary>
[InjectService(IsComponent = true, Package = "CvnFirebase_Dotnet4")]
[StartupService]
public sealed class FirebaseRemoteConfigService : FirebaseService, IIRemoteRemoteConfig
{
    private static readonly RunSlot<List<Action<bool>>?> fetchSubscribers = new(null);

    /// <summary>Told after every fetch whether the fetch task completed (true) or was cancelled or failed (false).</summary>
    public static List<Action<bool>> onRemoteConfigFetchComplete
    {
        get
        {
            var list = fetchSubscribers.Get();
            if (list is null) fetchSubscribers.Set(list = new List<Action<bool>>());
            return list;
        }
    }

    /// <summary>Hours a fetched set of values may be reused; 0 asks for fresh values every time.</summary>
    public float remoteConfigFetchTimeExpire;

    [NonSerialized] private bool m_enable;
    [NonSerialized] private IRemoteConfigSdk? sdk;

    private IRemoteConfigSdk Sdk => sdk ??= PublisherSdks.RemoteConfig;

    /// <summary>Switching on turns the SDK's developer mode on and fetches.</summary>
    public override bool Enable
    {
        get => m_enable;
        set
        {
            m_enable = value;
            if (!value) return;
            var settings = Sdk.Settings;
            settings.IsDeveloperMode = true;
            Sdk.Settings = settings;
            FetchRemoteDataData(false);
            Development.Log("RemoteConfig configured and ready!");
        }
    }

    /// <summary>Starts a fetch and returns at once; <paramref name="isTest"/> changes nothing.</summary>
    public void FetchRemoteDataData(bool isTest)
    {
        Development.Log("RemoteConfig Fetching data...");
        var mainThread = Bootstrap.Instance?.GetRequiredService<DoOnMainThread>();
        if (mainThread is null)
        {
            Engine.Log.Error("RemoteConfig cannot fetch: there is no main-thread queue to hand the result to.");
            return;
        }
        var log = Engine.Log;
        Sdk.FetchAsync(TimeSpan.FromHours(remoteConfigFetchTimeExpire)).ContinueWith(task =>
        {
            bool error = true;
            if (task.IsCanceled) log.Info("RemoteConfig Fetch canceled.");
            else if (task.IsFaulted) log.Info("RemoteConfig Fetch encountered an error.");
            else if (task.IsCompleted) error = false;
            mainThread.QueueOnMainThread(() => FetchComplete(error));
        }, TaskScheduler.Default);
    }

    private void FetchComplete(bool error)
    {
        if (error)
        {
            Development.Log("Firebase RemoteConfig Fetch Error");
            Notify(false);
            return;
        }
        Development.Log("Firebase RemoteConfig Fetch completed successfully!, Developer to do with Firebase Remote Config Here");
        var info = Sdk.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                Sdk.ActivateFetched();
                Development.Log(string.Format(CultureInfo.InvariantCulture, "RemoteConfig Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                Development.Log("RemoteConfig Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error:
                Development.Log("RemoteConfig Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                Development.Log("RemoteConfig Latest Fetch call still pending.");
                break;
        }
        Notify(true);
    }

    private static void Notify(bool completed)
    {
        foreach (var subscriber in onRemoteConfigFetchComplete.ToArray()) subscriber(completed);
    }

    /// <summary>The value's 64-bit integer form truncated to 32 bits (its low 32 bits).</summary>
    public int GetIntValueRemoteConfig(string name) => unchecked((int)Sdk.GetValue(name).LongValue);

    public float GetFloatValueRemoteConfig(string name) => (float)Sdk.GetValue(name).DoubleValue;

    public string GetStringValueRemoteConfig(string name) => Sdk.GetValue(name).StringValue;

    public bool GetBoolValueRemoteConfig(string name) => Sdk.GetValue(name).BooleanValue;

    /// <summary>Writes every active key.</summary>
    public void DisplayAllKeys()
    {
        Development.Log("RemoteConfig Current Keys:");
        foreach (var key in Sdk.Keys) Development.Log("Firebase Remotes Key:" + key);
    }
}
