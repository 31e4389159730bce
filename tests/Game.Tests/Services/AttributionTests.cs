/*
 * Two classes cover the way from attribution and analytics calls to their outputs.
 * AttributionTests boots the services for a chosen platform and compares the calls and events that
 * reach a recording AppsFlyer SDK, or the log in the editor. AnalyticsEventLogTests drives the
 * JSON-lines event log directly, with a fixed clock and a temporary folder, and then through the
 * local SDK back ends that write to it.
 */
using Corvane.Nimbrel.Appsflyer;
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Core.Analytics;
using Corvane.Nimbrel.Sdk;
using Evac.Engine.Diagnostics;
using Evac.Game.Tests.Services.Doubles;

namespace Evac.Game.Tests.Services;

public sealed class AttributionTests : IDisposable
{
    private ServiceTestHost services = new();
    private RecordingAppsFlyerSdk sdk = new();

    public AttributionTests() => PublisherSdks.AppsFlyer = sdk;

    public void Dispose() => services.Dispose();

    /// <summary>
    /// The services for four platforms are offered together, and the platform code passed to Boot
    /// decides which one is registered. TrackCallback goes along because the SDK is given the name
    /// of its object.
    /// </summary>
    private static readonly Type[] Attribution =
        [typeof(AppsflyerAndroidService), typeof(AppsflyerWindowsService), typeof(AppsflyerMacService), typeof(AppsflyerIosService), typeof(TrackCallback)];

    [Fact]
    public void Android_starts_the_sdk_with_the_assets_key_and_reports_the_opening()
    {
        // The asset is replaced before Boot so that start-up reads this key.
        services.Resource("appsflyer.json", "{\"devKey\":\"KEY-123\",\"appId\":\"id9\"}");
        services.Boot(RuntimePlatformCode.Android, Attribution);
        services.Step();
        var android = Bootstrap.GetService<AppsflyerAndroidService>()!;
        // The list is compared whole, so the order counts: key, debug flag, then InitSdk with the
        // name of the callback object. That object must exist under exactly this name, as the last
        // assert checks.
        Assert.Equal(["SetDevKey KEY-123", "SetIsDebug True", "InitSdk KEY-123 AppsFlyerTrackerCallbacks"], sdk.Calls);
        Assert.True(android.IsInitialized);
        var (name, values) = Assert.Single(sdk.Events);
        Assert.Equal("af_open_session", name);
        Assert.Equal(new Dictionary<string, string> { ["af_count"] = "1" }, values);
        // The developer key may go to the SDK but must not appear in any log line.
        Assert.DoesNotContain(services.Lines, l => l.Message.Contains("KEY-123", StringComparison.Ordinal));
        Assert.NotNull(services.Engine.FindObject("AppsFlyerTrackerCallbacks")!.GetComponent<AppsFlyerTrackerCallbacks>());
    }

    [Fact]
    public void An_iphone_sets_the_app_and_tracks_the_launch()
    {
        services.Boot(RuntimePlatformCode.IPhonePlayer, Attribution);
        services.Step();
        // No asset is supplied here, so the key and app id come from the default one. The phone
        // sets both ids and asks for conversion data before it tracks the launch.
        Assert.Equal(["SetDevKey evac-local-devkey", "SetAppId evac-local-app", "GetConversionData AppsFlyerTrackerCallbacks", "TrackAppLaunch"], sdk.Calls);
        Assert.Equal("af_open_session", Assert.Single(sdk.Events).Name);
    }

    [Fact]
    public void Without_the_asset_nothing_is_started()
    {
        services.ExpectError("Could not found appsflyer asset");
        // Null text makes the resource absent. The service is still registered, but start-up logs
        // one error, makes no SDK call and leaves IsInitialized false.
        services.Resource("appsflyer.json", null);
        services.Boot(RuntimePlatformCode.Android, Attribution);
        services.Step();
        Assert.Empty(sdk.Calls);
        Assert.Empty(sdk.Events);
        Assert.Equal(1, services.Count(LogLevel.Error, "Could not found appsflyer asset"));
        Assert.False(Bootstrap.GetService<AppsflyerAndroidService>()!.IsInitialized);
    }

    [Fact]
    public void Phone_events_carry_only_present_values_as_text()
    {
        services.Boot(RuntimePlatformCode.Android, Attribution);
        // A null value is dropped and numbers become text, so 0.5 is sent as "0.5" and "gone" has
        // no entry. No warning is asserted for it.
        Bootstrap.GetService<IAnalytics>()!.LogEvent("level_up", new ParameterMap().Add("level", 4).Add("gone", null).Add("ratio", 0.5));
        var (name, values) = sdk.Events[^1];
        Assert.Equal("level_up", name);
        Assert.Equal(new Dictionary<string, string> { ["level"] = "4", ["ratio"] = "0.5" }, values);
    }

    [Fact]
    public void The_editor_service_only_writes_its_events_to_the_log()
    {
        services.Boot(RuntimePlatformCode.WindowsEditor, Attribution);
        services.Step();
        var editor = Bootstrap.GetService<IAnalytics>()!;
        // Unlike the phone service, the editor keeps null values and prints them as "b=, ". A null
        // map prints an empty parameter list and does not throw.
        editor.LogEvent("shown", new ParameterMap().Add("a", 1).Add("b", null));
        editor.LogEvent("nothing", null);
        Assert.Empty(sdk.Calls);
        Assert.Empty(sdk.Events);
        Assert.Equal(1, services.Count(LogLevel.Info, "[Editor] LogEvent af_open_session"));
        Assert.Equal(1, services.Count(LogLevel.Info, "[Editor] LogEvent params: a=1, b=, "));
        Assert.Equal(1, services.Count(LogLevel.Info, "[Editor] LogEvent params: "));
    }
}

public sealed class AnalyticsEventLogTests : IDisposable
{
    /// <summary>
    /// A new GUID gives each test its own folder, so runs do not share files. Nothing creates it up
    /// front, and Dispose checks that it exists because the in-memory test never writes one.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "evac-events-" + Guid.NewGuid().ToString("N"));
    private readonly Logger logger = new();
    private readonly MemoryLogSink log = new();
    private static readonly DateTimeOffset Noon = new(2030, 5, 6, 12, 0, 0, TimeSpan.Zero);

    public AnalyticsEventLogTests() => logger.AddSink(log);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private string EventsFile => Path.Combine(folder, "analytics", "events.jsonl");

    [Fact]
    public void Each_event_is_one_json_line_with_its_parameters_and_a_timestamp()
    {
        var events = new AnalyticsEventLog(folder, logger, () => Noon);
        // The last value holds a quote and a line break. Both must be escaped, or the file would
        // have more than one line and the JSON would not parse back to the same text.
        events.Append("firebase", "event", "StartGame", [new("description", "Level"), new("count", 3L), new("ratio", 0.5), new("quote", "a\"b\nc")]);
        var line = Assert.Single(File.ReadAllLines(EventsFile));
        using var json = System.Text.Json.JsonDocument.Parse(line);
        var root = json.RootElement;
        Assert.Equal("2030-05-06T12:00:00.000Z", root.GetProperty("time").GetString());
        Assert.Equal("firebase", root.GetProperty("sdk").GetString());
        Assert.Equal("StartGame", root.GetProperty("name").GetString());
        var p = root.GetProperty("params");
        Assert.Equal("Level", p.GetProperty("description").GetString());
        Assert.Equal(3, p.GetProperty("count").GetInt64());
        Assert.Equal(0.5, p.GetProperty("ratio").GetDouble());
        Assert.Equal("a\"b\nc", p.GetProperty("quote").GetString());
    }

    [Fact]
    public void A_full_file_is_moved_aside_before_the_line_that_would_pass_the_limit()
    {
        // Ten events do not fit in 400 bytes, so the log has to rotate. The current file must stay
        // within the limit and end with the newest event, e9.
        var events = new AnalyticsEventLog(folder, logger, () => Noon, rotateBytes: 400);
        for (int i = 0; i < 10; i++) events.Append("firebase", "event", "e" + i, [new("n", (long)i)]);
        var current = File.ReadAllLines(EventsFile);
        var rotated = File.ReadAllLines(Path.Combine(folder, "analytics", "events.1.jsonl"));
        Assert.True(new FileInfo(EventsFile).Length <= 400);
        Assert.Contains("\"e9\"", current[^1]);
        // The two files may hold fewer than ten lines together, because a later rotation can
        // replace the earlier events.1.jsonl; at least one line must have been moved.
        Assert.True(rotated.Length + current.Length <= 10 && rotated.Length > 0);
    }

    [Fact]
    public void An_unwritable_folder_is_reported_once_and_events_stay_in_memory()
    {
        Directory.CreateDirectory(folder);
        // A plain file with the folder's name makes it impossible to create the folder. Two
        // appends may give only one warning, and both events must still be in Recent.
        File.WriteAllText(Path.Combine(folder, "analytics"), "a file where the folder should be");
        var events = new AnalyticsEventLog(folder, logger, () => Noon);
        events.Append("facebook", "event", "one");
        events.Append("facebook", "event", "two");
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(2, events.Recent.Count);
    }

    [Fact]
    public void The_local_back_ends_write_through_the_event_log_only_while_collection_is_on()
    {
        // A null folder keeps the log in memory, so the events are read from Recent.
        var events = new AnalyticsEventLog(null, logger, () => Noon);
        var firebase = new LocalFirebaseAnalytics(events);
        // Collection is off until it is enabled, so this event is lost. The Facebook and AppsFlyer
        // back ends are used without such a switch, which leaves three entries in call order.
        firebase.LogEvent("dropped");
        firebase.SetAnalyticsCollectionEnabled(true);
        firebase.LogEvent("kept", new Parameter("a", "b"));
        new LocalFacebookSdk(events).LogAppEvent("fb_event", 2f, new Dictionary<string, object> { ["k"] = "v" });
        new LocalAppsFlyerSdk(events).SendEvent("af_event", new Dictionary<string, string> { ["af_count"] = "1" });
        Assert.Equal(3, events.Recent.Count);
        Assert.Contains("\"sdk\":\"firebase\"", events.Recent[0]);
        Assert.Contains("\"_valueToSum\":2", events.Recent[1]);
        Assert.Contains("\"af_count\":\"1\"", events.Recent[2]);
    }
}
