using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Core.Analytics;
using Corvane.Nimbrel.Firebase;
using Corvane.Nimbrel.Sdk;
using Evac.Engine.Diagnostics;
using Evac.Game.Tests.Services.Doubles;

namespace Evac.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly ServiceTestHost services = new();
    private readonly RecordingAnalyticsSdk firebase = new();
    private readonly RecordingFacebookSdk facebook = new();

    public AnalyticsTests()
    {
        // The recorders sit in static slots, so they are installed before any test boots a service
        // or creates a CorvaneManager that would use them.
        PublisherSdks.FirebaseAnalytics = firebase;
        PublisherSdks.Facebook = facebook;
    }

    public void Dispose() => services.Dispose();

    /// <summary>
    /// Boots the back-end service with the main-thread queue and steps once, because events logged
    /// before start-up are dropped. Start-up itself sends fb_analytics_initialize, which is why
    /// callers look at the last event or search by name.
    /// </summary>
    private FirebaseAnalyticsService StartedAnalytics()
    {
        services.Boot(types: [typeof(FirebaseAnalyticsService), typeof(DoOnMainThread)]);
        services.Step();
        return Bootstrap.GetService<FirebaseAnalyticsService>()!;
    }

    /// <summary>
    /// The same text serves as event name and parameter name, so one row checks both. Dots and
    /// exclamation marks pass unchanged, and the long name goes out in full, without being cut to
    /// forty characters.
    /// </summary>
    [Theory]
    [InlineData("level start", "level_start")]
    [InlineData("a-b c-d", "a_b_c_d")]
    [InlineData("keep.these!chars", "keep.these!chars")]
    [InlineData("a name far longer than the forty characters a back end allows", "a_name_far_longer_than_the_forty_characters_a_back_end_allows")]
    public void Names_have_spaces_and_hyphens_turned_into_underscores_and_nothing_else(string name, string expected)
    {
        var analytics = StartedAnalytics();
        analytics.LogEvent(name, new ParameterMap().Add(name, "x"));
        var (sent, parameters) = firebase.Events[^1];
        Assert.Equal(expected, sent);
        Assert.Equal(expected, Assert.Single(parameters).Name);
    }

    /// <summary>
    /// An int travels as text (0 becomes "0"), a long stays a long, a float widens to double and a
    /// bool becomes "True". The null entry is left out with a warning and the rest keep their
    /// order.
    /// </summary>
    [Fact]
    public void Map_values_become_text_integer_or_double_parameters_in_map_order()
    {
        var analytics = StartedAnalytics();
        analytics.LogEvent("values", new ParameterMap()
            .Add("level", 0).Add("score", 7L).Add("ratio", 0.5f).Add("precise", 0.25).Add("missing", null).Add("flag", true).Add("name", "Ada"));
        var parameters = firebase.Events[^1].Parameters;
        Assert.Equal(["level", "score", "ratio", "precise", "flag", "name"], parameters.Select(p => p.Name));
        Assert.Equal<object>(["0", 7L, 0.5, 0.25, "True", "Ada"], parameters.Select(p => p.Value));
        Assert.Equal(1, services.Count(LogLevel.Warning, "Parameter missing is null"));
    }

    [Fact]
    public void A_map_of_only_absent_values_sends_the_event_bare_with_one_warning()
    {
        var analytics = StartedAnalytics();
        analytics.LogEvent("bare", new ParameterMap().Add("gone", null));
        // Losing its last parameter does not cancel the event; it still goes out with an empty
        // parameter array.
        Assert.Empty(Assert.Single(firebase.Events, e => e.Name == "bare").Parameters);
        Assert.Equal(1, services.Count(LogLevel.Warning, "Parameter gone is null"));
    }

    [Fact]
    public void An_empty_map_takes_the_parameterless_path_without_the_name_line()
    {
        var analytics = StartedAnalytics();
        analytics.LogEvent("empty one", new ParameterMap());
        Assert.Contains(firebase.Events, e => e.Name == "empty_one" && e.Parameters.Length == 0);
        // Neither the raw nor the cleaned name may be logged here, unlike a call with a filled
        // map, which logs its name even before start-up.
        Assert.DoesNotContain(services.Lines, l => l.Message == "empty one" || l.Message == "empty_one");
    }

    [Fact]
    public void Events_before_start_up_or_after_switching_off_are_dropped()
    {
        // There is no Step after this Boot, so the service can be looked up but has not started.
        services.Boot(types: [typeof(FirebaseAnalyticsService), typeof(DoOnMainThread)]);
        var analytics = Bootstrap.GetService<FirebaseAnalyticsService>()!;
        analytics.LogEvent("too early");
        analytics.LogEvent("too early with", new ParameterMap().Add("a", 1));
        Assert.Empty(firebase.Events);
        Assert.Equal(1, services.Count(LogLevel.Info, "too_early_with")); // the array form names the event even while off

        services.Step();
        // The start-up event is the only one recorded, so the two early events were discarded and
        // not queued for later.
        Assert.Equal(["fb_analytics_initialize"], firebase.Names);
        analytics.Enable = false;
        analytics.LogEvent("after");
        Assert.Equal(["fb_analytics_initialize"], firebase.Names);
    }

    [Fact]
    public void Each_launch_counts_one_session_on_the_main_thread_queue()
    {
        // A stored count of 4 must become 5, both in the preferences and, as text, in the user
        // property.
        services.Engine.Prefs.SetInt(FirebaseAnalyticsService.cvnSession, 4);
        services.Boot(types: [typeof(FirebaseAnalyticsService), typeof(DoOnMainThread)]);
        services.Step(); // start-up queues the count; the queue runs it in a later frame
        Assert.Equal(1, services.Count(LogLevel.Info, "Enabling FIREBASE ANALYTIC."));
        services.Step();
        Assert.Equal(5, services.Engine.Prefs.GetInt(FirebaseAnalyticsService.cvnSession));
        Assert.Equal([("cvn_open_session", "5")], firebase.UserProperties);
        Assert.True(firebase.Collection);
    }

    [Fact]
    public void The_launch_count_reaches_the_disk_when_it_changes_not_only_at_a_clean_exit()
    {
        services.Boot(types: [typeof(FirebaseAnalyticsService), typeof(DoOnMainThread)]);
        services.Step(2);
        // Read the file as the next launch would, while this run has not closed (as if it were killed now).
        var onDisk = new Evac.Engine.Storage.PreferenceStore(services.Engine.Prefs.FilePath, new Evac.Engine.Diagnostics.Logger());
        // A second store opened on the same path sees only what was written to disk. No count was
        // stored before, so the first launch gives 1, and the clean flag shows that no change is
        // waiting to be saved.
        Assert.Equal(1, onDisk.GetInt(FirebaseAnalyticsService.cvnSession));
        Assert.False(services.Engine.Prefs.IsDirty);
    }

    [Fact]
    public void A_back_end_error_is_logged_and_the_caller_goes_on()
    {
        services.ExpectError("Firebase LogEvent Exception:quota");
        var analytics = StartedAnalytics();
        // The fault is set after start-up so that the initialize event goes through. Both LogEvent
        // forms must then catch the exception, which gives two error lines.
        firebase.ThrowOnSend = new InvalidOperationException("quota");
        analytics.LogEvent("boom");
        analytics.LogEvent("boom", new ParameterMap().Add("a", 1));
        Assert.Equal(2, services.Count(LogLevel.Error, "Firebase LogEvent Exception:quota"));
    }

    [Fact]
    public void A_game_event_goes_out_as_the_social_app_event_and_as_a_back_end_event()
    {
        StartedAnalytics();
        var manager = new Evac.Engine.GameObject("Corvane").AddComponent<CorvaneManager>();
        // One call fans out three ways: to Facebook under its own event name with the values as
        // content fields, to Firebase under the given id, and into the manager's sent list. The
        // count stays the text "0" in all of them.
        manager.SendEvent("SFX", "SFX", "0");

        var (name, sum, parameters) = Assert.Single(facebook.Events);
        Assert.Equal("fb_mobile_tutorial_completion", name);
        Assert.Null(sum);
        Assert.Equal(new Dictionary<string, object> { ["fb_content_id"] = "SFX", ["fb_description"] = "SFX", ["fb_num_items"] = "0" }, parameters);
        var sent = Assert.Single(firebase.Events, e => e.Name == "SFX");
        Assert.Equal(["description=SFX", "count=0"], sent.Parameters.Select(p => p.ToString()));
        Assert.Equal([("SFX", "SFX", "0")], manager.sent);
    }

    [Fact]
    public void With_the_back_end_switched_off_a_game_event_reaches_only_the_social_sdk()
    {
        // Leaving the Firebase service out of the type list stands for the switched-off package.
        // SendEvent must cope with finding no analytics service and still reach Facebook.
        services.Boot(types: [typeof(DoOnMainThread)]);
        var manager = new Evac.Engine.GameObject("Corvane").AddComponent<CorvaneManager>();
        manager.SendEvent("StartGame", "Level", "3");
        Assert.Single(facebook.Events);
        Assert.Empty(firebase.Events);
    }

    [Theory]
    [InlineData(true, 1, 0)]
    [InlineData(false, 0, 1)]
    public void The_social_sdk_is_started_when_the_manager_is_created(bool starts, int activations, int failureLines)
    {
        facebook.StartsSuccessfully = starts;
        // Nothing is stepped before the asserts, so the SDK's start, and its activation or failure
        // line, must all happen while the component is being added.
        new Evac.Engine.GameObject("Corvane").AddComponent<CorvaneManager>();
        Assert.Equal(activations, facebook.Activations);
        Assert.Equal(failureLines, services.Count(LogLevel.Info, "Failed to Initialize the Facebook SDK"));
    }

    [Fact]
    public void The_social_sdk_hiding_the_game_stops_time_and_showing_it_restarts_time_at_one()
    {
        new Evac.Engine.GameObject("Corvane").AddComponent<CorvaneManager>();
        // Starting from 0.5 shows that the earlier speed is not restored: hiding sets 0 and
        // showing sets 1, whatever the scale was before.
        services.Engine.Time.TimeScale = 0.5f;
        facebook.Hide(false);
        Assert.Equal(0f, services.Engine.Time.TimeScale);
        facebook.Hide(true);
        Assert.Equal(1f, services.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_engagement_vocabulary_sends_context_fields_in_its_fixed_order()
    {
        var analytics = StartedAnalytics();
        var engagement = new EngagmentAnalytics();
        // Only four fields are filled, yet nine parameters are expected, so unset fields are sent
        // too and hold their place in the order. The numeric score 12 arrives as the text "12".
        engagement.Context.SongId = "s1";
        engagement.Context.Level = "3";
        engagement.Context.Score = 12;
        engagement.Context.Challenge = "hard";
        engagement.LogEventSongFailed();
        var sent = firebase.Events[^1];
        Assert.Equal("song_fail", sent.Name);
        Assert.Equal(["song_id", "level", "progress", "score", "playtime", "note_midi", "playtime_midi", "currency", "challenge"],
            sent.Parameters.Select(p => p.Name));
        Assert.Equal("12", sent.Parameters.Single(p => p.Name == "score").Value);
    }

    [Fact]
    public void The_store_vocabulary_without_an_analytics_service_logs_and_sends_nothing()
    {
        services.ExpectError("Analytics Service is not available");
        services.Boot(types: []);
        // With an empty container the lookup fails; the call must log one error and return without
        // throwing.
        new IAPAnalytics().IAPPurchased();
        Assert.Equal(1, services.Count(LogLevel.Error, "Analytics Service is not available"));
        Assert.Empty(firebase.Events);
    }
}
