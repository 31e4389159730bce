using System.Globalization;
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Core.Analytics;
using Corvane.Nimbrel.Sdk;
using Evac.Engine;

namespace Corvane.Nimbrel.Firebase;

/// <summary>
/// The analytics service of the container: every event of the service layer goes to the main back end through it.
/// Event and parameter names have spaces and hyphens turned into underscores; map values become integer, double or
/// text parameters. Off until start-up; events sent while off are dropped. Each start-up counts one launch and saves
/// the count at once.
/// </summary>
[InjectService(Order = -100000, IsComponent = true, Package = "CvnFirebase_Dotnet4")]
[StartupService]
public sealed class FirebaseAnalyticsService : Component, IFirebaseAnalytics, IStartup
{
    /// <summary>Preference key and user property of the launch counter.</summary>
    public const string cvnSession = "cvn_open_session";

    [NonSerialized] private bool m_isEnable;
    [NonSerialized] private IFirebaseAnalyticsSdk? sdk;

    private IFirebaseAnalyticsSdk Sdk => sdk ??= PublisherSdks.FirebaseAnalytics;

    /// <summary>
    /// Switching on turns collection on, logs it, sends "fb_analytics_initialize" and queues the launch count on the
    /// main thread. Switching off only stops later sends.
    /// </summary>
    public bool Enable
    {
        get => m_isEnable;
        set
        {
            m_isEnable = value;
            if (!value) return;
            Sdk.SetAnalyticsCollectionEnabled(true);
            Engine.Log.Info("Enabling FIREBASE ANALYTIC.");
            LogEvent("fb_analytics_initialize");
            var engine = Engine;
            Action countLaunch = () =>
            {
                int sessions = engine.Prefs.GetInt(cvnSession, 0) + 1;
                engine.Prefs.SetInt(cvnSession, sessions);
                // On disk now: a run that is killed rather than closed still counts its launch.
                engine.Prefs.Save();
                Sdk.SetUserProperty(cvnSession, sessions.ToString(CultureInfo.InvariantCulture));
            };
            if (Bootstrap.Instance?.GetRequiredService<DoOnMainThread>() is { } mainThread) mainThread.QueueOnMainThread(countLaunch);
            else countLaunch();
        }
    }

    public void Startup() => Enable = true;

    /// <summary>The name with every space and hyphen replaced by an underscore.</summary>
    public static string ValidateFirebaseName(string inputStr) => inputStr.Replace(' ', '_').Replace('-', '_');

    public void LogEvent(string eventName)
    {
        string name = ValidateFirebaseName(eventName);
        if (!m_isEnable) return;
        Send(() => Sdk.LogEvent(name));
    }

    public void LogEvent(string eventName, Parameter[] para)
    {
        if (Development.IsDebugBuild) Engine.Log.Info(eventName);
        string name = ValidateFirebaseName(eventName);
        if (!m_isEnable) return;
        Send(() => Sdk.LogEvent(name, para));
    }

    /// <summary>
    /// Sends an event with the map's entries in enumeration order: absent values are left out with a warning,
    /// 64-bit integers become integer parameters, single and double numbers double ones, everything else text.
    /// An absent or empty map sends the event without parameters.
    /// </summary>
    public void LogEvent(string eventName, IDictionary<string, object?>? param)
    {
        string name = ValidateFirebaseName(eventName);
        if (param is null || param.Count == 0)
        {
            LogEvent(name);
            return;
        }
        var list = new List<Parameter>(param.Count);
        foreach (var (key, value) in param)
        {
            string paramName = ValidateFirebaseName(key);
            switch (value)
            {
                case null:
                    Engine.Log.Warning("Parameter " + key + " is null");
                    break;
                case long l: list.Add(new Parameter(paramName, l)); break;
                case float f: list.Add(new Parameter(paramName, (double)f)); break;
                case double d: list.Add(new Parameter(paramName, d)); break;
                default: list.Add(new Parameter(paramName, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "")); break;
            }
        }
        LogEvent(name, list.ToArray());
    }

    private void Send(Action send)
    {
        try
        {
            send();
        }
        catch (Exception ex)
        {
            Engine.Log.Error("Firebase LogEvent Exception:" + ex.Message);
        }
    }
}
