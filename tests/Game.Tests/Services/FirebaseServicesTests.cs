/*
 * Tests how the messaging and remote configuration services depend on the dependency check, and
 * what a fetch logs, reports and returns. The usual path installs SDK doubles in PublisherSdks,
 * boots the services, takes one step to start the check, waits for it, then steps on until the
 * effect under test appears. The check and the fetch end on worker threads, so the tests poll with
 * StepUntilWorker instead of counting steps. Doubles and callbacks have to be in place before the
 * boot, or the services would run without them.
 */
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Firebase;
using Corvane.Nimbrel.Sdk;
using Evac.Engine.Diagnostics;
using Evac.Game.Tests.Services.Doubles;

namespace Evac.Game.Tests.Services;

public sealed class FirebaseServicesTests : IDisposable
{
    /// <summary>
    /// Not readonly, because FetchFrom replaces the host with one whose data folders were filled
    /// beforehand; Dispose then releases whichever host is current.
    /// </summary>
    private ServiceTestHost services = new();

    public void Dispose() => services.Dispose();

    private static readonly Type[] Firebase =
        [typeof(FirebaseMessagingService), typeof(FirebaseRemoteConfigService), typeof(GoogleServiceChecker), typeof(DoOnMainThread)];

    /// <summary>
    /// These lookups ask the container on each use, so they follow a replaced host, but they are
    /// valid only after a boot.
    /// </summary>
    private GoogleServiceChecker Checker => Bootstrap.GetService<GoogleServiceChecker>()!;
    private FirebaseRemoteConfigService RemoteConfig => Bootstrap.GetService<FirebaseRemoteConfigService>()!;
    private FirebaseMessagingService Messaging => Bootstrap.GetService<FirebaseMessagingService>()!;

    private void Boot(DependencyStatus status = DependencyStatus.Available)
    {
        // Installed before the boot so that the check finds the chosen status when it starts in
        // the first step.
        PublisherSdks.FirebaseApp = new LocalFirebaseApp { Status = status };
        services.Boot(types: Firebase);
    }

    private void WaitForTheCheck() => services.StepUntilWorker(() => Checker.IsFinishedChecking, "the dependency check");

    /// <summary>
    /// Rebuilt from the log on each read. Keep one result in a local when several positions are
    /// compared, as lines may arrive between two reads.
    /// </summary>
    private List<string> Infos => services.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();

    [Fact]
    public void Both_services_wait_for_the_check_and_switch_on_when_it_passes()
    {
        Boot();
        services.Step(); // start-up: the services start waiting, then the check starts
        Assert.False(RemoteConfig.Enable);
        Assert.False(Messaging.Enable);
        WaitForTheCheck();
        // The services react to the finished check on a step, so one more is taken before their
        // switches are read.
        services.Step();
        Assert.Equal(DependencyStatus.Available, Checker.DependencyStatus);
        Assert.True(RemoteConfig.Enable);
        Assert.True(Messaging.Enable);
        Assert.Contains("TestTopic", ((LocalMessaging)PublisherSdks.Messaging).SubscribedTopics);
        Assert.Equal(1, services.Count(LogLevel.Info, "Firebase Messaging Initialized"));
    }

    [Fact]
    public void A_check_that_already_passed_switches_a_starting_service_on_at_once()
    {
        Boot();
        services.Step();
        WaitForTheCheck();
        services.Step();
        var late = new Evac.Engine.GameObject("late").AddComponent<FirebaseMessagingService>();
        // No step follows this call, so Startup itself has to notice the finished check and switch
        // the service on.
        late.Startup();
        Assert.True(late.Enable);
    }

    [Fact]
    public void Before_the_check_ends_the_status_reads_as_unavailable()
    {
        // Boots directly instead of through Boot, which would overwrite this app with one that
        // finishes.
        PublisherSdks.FirebaseApp = new NeverFinishingApp();
        services.Boot(types: Firebase);
        services.Step(30);
        Assert.False(Checker.IsFinishedChecking);
        // An unfinished check reads the same as a failed one here, so only IsFinishedChecking
        // tells the two apart.
        Assert.Equal(DependencyStatus.UnavailableOther, Checker.DependencyStatus);
        Assert.False(RemoteConfig.Enable);
    }

    [Fact]
    public void A_failing_check_keeps_both_services_off_and_messages_are_still_logged()
    {
        services.ExpectError("Could not resolve all Firebase dependencies: UnavailableInvalid");
        Boot(DependencyStatus.UnavailableInvalid);
        services.Step();
        WaitForTheCheck();
        // The extra steps give a service that wrongly switched on time to log or subscribe before
        // its absence is asserted.
        services.Step(5);
        Assert.Equal(1, services.Count(LogLevel.Error, "Could not resolve all Firebase dependencies: UnavailableInvalid"));
        Assert.False(RemoteConfig.Enable);
        Assert.False(Messaging.Enable);
        Assert.DoesNotContain("RemoteConfig Fetching data...", Infos);
        Assert.DoesNotContain("Firebase Messaging Initialized", Infos);
        Assert.Empty(((LocalMessaging)PublisherSdks.Messaging).SubscribedTopics);

        ((LocalMessaging)PublisherSdks.Messaging).Inject(new FirebaseMessage { From = "/topics/news" });
        // The message is logged although messaging is still disabled, so receiving does not depend
        // on Enable, unlike the topic subscription.
        services.Step();
        Assert.Contains("from: /topics/news", Infos);
    }

    [Fact]
    public void A_successful_fetch_logs_its_lines_in_order_and_tells_the_subscribers_true()
    {
        var told = new List<bool>();
        FirebaseRemoteConfigService.onRemoteConfigFetchComplete.Add(told.Add);
        Boot();
        services.Step();
        WaitForTheCheck();
        services.StepUntilWorker(() => told.Count > 0, "the fetch");
        // Both prefixes are needed because one of the four lines starts with "Firebase"; messaging
        // lines are filtered out.
        var lines = Infos.Where(l => l.StartsWith("RemoteConfig", StringComparison.Ordinal) || l.StartsWith("Firebase RemoteConfig", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, lines.Count);
        Assert.Equal("RemoteConfig Fetching data...", lines[0]);
        Assert.Equal("RemoteConfig configured and ready!", lines[1]);
        Assert.Equal("Firebase RemoteConfig Fetch completed successfully!, Developer to do with Firebase Remote Config Here", lines[2]);
        // The fetch time differs from run to run, so only the shape of the line is checked.
        Assert.Matches(@"^RemoteConfig Remote data loaded and ready \(last fetch time \d\d/\d\d/\d{4} \d\d:\d\d:\d\d\)\.$", lines[3]);
        Assert.Equal([true], told);
        Assert.True(PublisherSdks.RemoteConfig.Settings.IsDeveloperMode);
    }

    [Fact]
    public void The_fetch_asks_for_fresh_values()
    {
        var sdk = new ScriptedRemoteConfig();
        PublisherSdks.RemoteConfig = sdk;
        Boot();
        services.Step();
        WaitForTheCheck();
        // Activation comes after the fetch, so waiting for the fetch count alone could end too
        // early.
        services.StepUntilWorker(() => sdk.Fetches == 1 && sdk.Activations == 1, "the fetch and its activation");
        // A zero expiration means that no cached value counts as fresh enough.
        Assert.Equal(TimeSpan.Zero, sdk.LastExpiration);
    }

    [Theory]
    [InlineData(ScriptedRemoteConfig.Outcome.Faults, "RemoteConfig Fetch encountered an error.")]
    [InlineData(ScriptedRemoteConfig.Outcome.Cancels, "RemoteConfig Fetch canceled.")]
    public void A_failed_fetch_task_is_reported_and_the_subscribers_told_false(ScriptedRemoteConfig.Outcome outcome, string workerLine)
    {
        var told = new List<bool>();
        FirebaseRemoteConfigService.onRemoteConfigFetchComplete.Add(told.Add);
        var sdk = new ScriptedRemoteConfig { FetchOutcome = outcome };
        PublisherSdks.RemoteConfig = sdk;
        Boot();
        services.Step();
        WaitForTheCheck();
        services.StepUntilWorker(() => told.Count > 0, "the fetch");
        Assert.Equal([false], told);
        var lines = Infos;
        // IndexOf gives -1 for a missing line, which would pass as "earlier", hence the first
        // test. If the error line is missing, its -1 makes the comparison fail.
        Assert.True(lines.IndexOf(workerLine) >= 0 && lines.IndexOf(workerLine) < lines.IndexOf("Firebase RemoteConfig Fetch Error"));
        Assert.Equal(0, sdk.Activations);
    }

    /// <summary>
    /// The subscribers' flag says that the task ran to its end, not that new values arrived: each
    /// status here yields true without an activation. A null line stands for a combination that
    /// logs nothing further.
    /// </summary>
    [Theory]
    [InlineData(LastFetchStatus.Failure, FetchFailureReason.Throttled, "RemoteConfig Fetch throttled until 01/02/2030 04:00:00")]
    [InlineData(LastFetchStatus.Failure, FetchFailureReason.Error, "RemoteConfig Fetch failed for unknown reason")]
    [InlineData(LastFetchStatus.Pending, FetchFailureReason.Invalid, "RemoteConfig Latest Fetch call still pending.")]
    [InlineData(LastFetchStatus.Failure, FetchFailureReason.Invalid, null)]
    public void A_completed_fetch_acts_on_its_status_and_still_tells_true(LastFetchStatus status, FetchFailureReason reason, string? line)
    {
        var told = new List<bool>();
        FirebaseRemoteConfigService.onRemoteConfigFetchComplete.Add(told.Add);
        var sdk = new ScriptedRemoteConfig
        {
            NextInfo = new ConfigInfo { LastFetchStatus = status, LastFetchFailureReason = reason, ThrottledEndTime = new DateTime(2030, 1, 2, 4, 0, 0) },
        };
        PublisherSdks.RemoteConfig = sdk;
        Boot();
        services.Step();
        WaitForTheCheck();
        services.StepUntilWorker(() => told.Count > 0, "the fetch");
        Assert.Equal([true], told);
        Assert.Equal(0, sdk.Activations);
        int completed = Infos.IndexOf("Firebase RemoteConfig Fetch completed successfully!, Developer to do with Firebase Remote Config Here");
        Assert.True(completed >= 0);
        // The status line has to be the very next info entry; with no line expected, the
        // completion line must be the last one that mentions RemoteConfig.
        if (line is not null) Assert.Equal(line, Infos[completed + 1]);
        else Assert.Equal(completed, Infos.FindLastIndex(l => l.Contains("RemoteConfig", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Runs one whole fetch against the given file contents and returns once the subscribers were
    /// told, so values can be read straight away. The files are written while the new host is being
    /// built, before the boot, and the old host is disposed first.
    /// </summary>
    private void FetchFrom(string shipped, string? user = null)
    {
        services.Dispose();
        services = new ServiceTestHost(s =>
        {
            File.WriteAllText(Path.Combine(s.ShippedDataFolder, "remote_config.json"), shipped);
            if (user is not null) File.WriteAllText(Path.Combine(s.DataFolder, "remote_config.json"), user);
        });
        var told = new List<bool>();
        FirebaseRemoteConfigService.onRemoteConfigFetchComplete.Add(told.Add);
        Boot();
        services.Step();
        WaitForTheCheck();
        services.StepUntilWorker(() => told.Count > 0, "the fetch");
    }

    [Fact]
    public void Fetched_values_are_read_by_type()
    {
        // 4294967297 is 2^32 + 1, so cutting it to 32 bits leaves 1. A number held as text is
        // still parsed, and a nested object comes back as its raw JSON, including the space after
        // the colon.
        FetchFrom("""{"big": 4294967297, "negative": -3, "ratio": 0.25, "on": true, "name": "Evac", "nested": {"a": 1}, "text_number": "12"}""");
        var config = RemoteConfig;
        Assert.Equal(1, config.GetIntValueRemoteConfig("big")); // the low 32 bits
        Assert.Equal(-3, config.GetIntValueRemoteConfig("negative"));
        Assert.Equal(12, config.GetIntValueRemoteConfig("text_number"));
        Assert.Equal(0.25f, config.GetFloatValueRemoteConfig("ratio"));
        Assert.True(config.GetBoolValueRemoteConfig("on"));
        Assert.Equal("Evac", config.GetStringValueRemoteConfig("name"));
        Assert.Equal("{\"a\": 1}", config.GetStringValueRemoteConfig("nested"));
        // An unknown key yields the default of the requested type instead of throwing.
        Assert.Equal((0, 0f, false, ""), (config.GetIntValueRemoteConfig("unknown"), config.GetFloatValueRemoteConfig("unknown"),
            config.GetBoolValueRemoteConfig("unknown"), config.GetStringValueRemoteConfig("unknown")));
    }

    [Fact]
    public void Remote_values_that_are_no_finite_number_read_as_zero()
    {
        // 1e999 is valid JSON but beyond the range of a double; NaN and infinity have no JSON
        // literal, so they can only arrive as text.
        FetchFrom("""{"huge": 1e999, "nan": "NaN", "infinite": "-Infinity"}""");
        foreach (var key in new[] { "huge", "nan", "infinite" })
            Assert.Equal((0, 0f), (RemoteConfig.GetIntValueRemoteConfig(key), RemoteConfig.GetFloatValueRemoteConfig(key)));
    }

    [Fact]
    public void A_file_in_the_user_data_folder_overrides_the_shipped_one()
    {
        FetchFrom("""{"name": "shipped"}""", user: """{"name": "local"}""");
        Assert.Equal("local", RemoteConfig.GetStringValueRemoteConfig("name"));
    }

    /// <summary>
    /// The first text is not JSON at all; the second parses, but its root is an array and not an
    /// object. Both must take the same path.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1, 2, 3]")]
    public void A_broken_remote_file_is_logged_and_survived(string text)
    {
        FetchFrom(text);
        Assert.Single(services.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("remote_config.json", StringComparison.Ordinal));
        // The bad file surfaces as a completed fetch with a failure status, the same line as for
        // FetchFailureReason.Error, and not as a faulted task.
        Assert.Contains("RemoteConfig Fetch failed for unknown reason", Infos);
        Assert.Equal("", RemoteConfig.GetStringValueRemoteConfig("name"));
        Assert.Equal(0, services.Engine.ErrorCount);
    }

    [Fact]
    public void The_shipped_remote_file_is_a_json_object()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Data", "remote_config.json");
        // Parse throws on malformed text, so a syntax error fails this test before the root kind
        // is looked at.
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(shipped));
        Assert.Equal(System.Text.Json.JsonValueKind.Object, json.RootElement.ValueKind);
    }

    private sealed class NeverFinishingApp : IFirebaseAppSdk
    {
        /// <summary>
        /// Nothing ever completes this source, so its task stays pending for as long as the test
        /// runs.
        /// </summary>
        private readonly TaskCompletionSource<DependencyStatus> never = new();
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => never.Task;
    }
}
