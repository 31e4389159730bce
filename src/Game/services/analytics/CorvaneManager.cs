using System.Globalization;
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Core.Analytics;
using Corvane.Nimbrel.Firebase;
using Corvane.Nimbrel.Sdk;

namespace Evac;

/// <summary>
/// The game's analytics sender. Each game event goes out twice: as the social SDK's one app event
/// "fb_mobile_tutorial_completion" carrying the game event in its parameters, and as a main back-end event named by the
/// game event's id (when that service is registered). The social SDK is started when this component is created.
/// </summary>
public sealed class CorvaneManager : SceneSingleton<CorvaneManager>
{
    /// <summary>The single app event every game event is sent as.</summary>
    public const string FacebookEventName = "fb_mobile_tutorial_completion";

    /// <summary>Every event sent in this run, in order.</summary>
    [NonSerialized] public readonly List<(string Id, string Description, string Count)> sent = new();

    [NonSerialized] private IFacebookSdk? facebook;

    private IFacebookSdk Facebook => facebook ??= PublisherSdks.Facebook;

    protected override void Awake()
    {
        if (Facebook.IsInitialized)
        {
            Facebook.ActivateApp();
            return;
        }
        Facebook.Init(InitCallback, OnHideGame);
    }

    /// <summary>Sends one game event to the social SDK and to the main analytics back end.</summary>
    public void SendEvent(string id, string description, string count)
    {
        sent.Add((id, description, count));
        Facebook.LogAppEvent(FacebookEventName, null, new Dictionary<string, object>
        {
            ["fb_content_id"] = id,
            ["fb_description"] = description,
            ["fb_num_items"] = count,
        });
        Bootstrap.GetService<FirebaseAnalyticsService>()?.LogEvent(id, new ParameterMap().Add("description", description).Add("count", count));
    }

    /// <summary>As <see cref="SendEvent(string, string, string)"/>, with a whole-number count written in invariant form.</summary>
    public void SendEvent(string id, string description, int count)
        => SendEvent(id, description, count.ToString(CultureInfo.InvariantCulture));

    /// <summary>The social SDK finished starting.</summary>
    public void InitCallback()
    {
        if (Facebook.IsInitialized) Facebook.ActivateApp();
        else Engine.Log.Info("Failed to Initialize the Facebook SDK");
    }

    /// <summary>The social SDK hid the game (false) or showed it again (true).</summary>
    public void OnHideGame(bool isGameShown) => Engine.Time.TimeScale = isGameShown ? 1f : 0f;
}
