using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Firebase;
using Corvane.Nimbrel.Sdk;
using Evac.Engine.Diagnostics;

namespace Evac.Game.Tests.Services;

public sealed class MessagingTests : IDisposable
{
    private readonly ServiceTestHost services = new();
    private readonly LocalMessaging sdk;

    public MessagingTests()
    {
        sdk = (LocalMessaging)PublisherSdks.Messaging;
        // The check never ends, so the services stay off and only the messages write lines; messages are handled anyway.
        PublisherSdks.FirebaseApp = new PendingCheck();
        services.Boot(types: [typeof(FirebaseMessagingService), typeof(FirebaseRemoteConfigService), typeof(GoogleServiceChecker), typeof(DoOnMainThread)]);
        services.Step();
        services.Log.Clear();
    }

    public void Dispose() => services.Dispose();

    private sealed class PendingCheck : IFirebaseAppSdk
    {
        private readonly TaskCompletionSource<DependencyStatus> never = new();
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => never.Task;
    }

    private List<string> Infos => services.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();

    private string Inbox => Directory.CreateDirectory(Path.Combine(services.DataFolder, "inbox")).FullName;

    public static TheoryData<string, string[]> Messages => new()
    {
        {
            """{"from": "/topics/TestTopic", "notification": {"title": "Hello", "body": "New levels"}, "link": "https://example.org/evac", "data": {"level": "21", "bonus": 5}}""",
            ["title: Hello", "body: New levels", "from: /topics/TestTopic", "link: https://example.org/evac", "data:", "  level: 21", "  bonus: 5"]
        },
        { """{"from": "", "data": {"k": "v"}}""", ["data:", "  k: v"] },
        { """{"notification": {"title": "Only a title"}, "link": "not a link"}""", ["title: Only a title", "body: "] },
        { """{"from": "sender", "data": {}}""", ["from: sender"] },
        { """{"notification": {"title": "two\nlines"}}""", ["title: two lines", "body: "] },
        { "{}", [] },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void A_dropped_message_is_logged_part_by_part_and_removed(string json, string[] expected)
    {
        File.WriteAllText(Path.Combine(Inbox, "message.json"), json);
        sdk.PollNow();
        services.Step();
        Assert.Equal(expected, Infos);
        Assert.Empty(Directory.GetFiles(Inbox));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("\"just text\"")]
    public void A_broken_message_file_is_logged_moved_aside_and_the_next_one_still_arrives(string broken)
    {
        File.WriteAllText(Path.Combine(Inbox, "a-broken.json"), broken);
        File.WriteAllText(Path.Combine(Inbox, "b-good.json"), """{"from": "ok"}""");
        sdk.PollNow();
        services.Step();
        Assert.Single(services.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("a-broken.json", StringComparison.Ordinal));
        Assert.Equal(["from: ok"], Infos);
        Assert.True(File.Exists(Path.Combine(Inbox, "rejected", "a-broken.json")));
        services.Step(120);
        Assert.Single(services.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(0, services.Engine.ErrorCount);
    }

    [Fact]
    public void The_inbox_is_read_about_once_a_second()
    {
        services.Step(70); // past the first poll
        File.WriteAllText(Path.Combine(Inbox, "later.json"), """{"from": "later"}""");
        services.Step(10);
        Assert.DoesNotContain("from: later", Infos);
        services.Host.StepSeconds(LocalMessaging.PollSeconds);
        Assert.Contains("from: later", Infos);
    }

    [Fact]
    public void The_registration_token_reaches_the_handlers_but_no_log_and_no_file()
    {
        string? token = null;
        using var fresh = new ServiceTestHost();
        var freshSdk = (LocalMessaging)PublisherSdks.Messaging;
        freshSdk.TokenReceived += (_, e) => token = e.Token;
        fresh.Boot(); // the whole desktop container, with analytics writing its event file
        fresh.StepUntil(() => token is not null, 600, "a token arrived");
        fresh.Step(600);
        Assert.True(token!.Length >= 32);
        Assert.Contains("Received a messaging registration token.", fresh.Lines.Select(l => l.Message));
        Assert.DoesNotContain(fresh.Lines, l => l.Message.Contains(token, StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(fresh.DataFolder, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(token, File.ReadAllText(file), StringComparison.Ordinal);
        services.Engine.MakeCurrent();
    }

    [Fact]
    public void A_destroyed_service_stops_listening()
    {
        Evac.Engine.EngineObject.DestroyImmediate(Bootstrap.GetService<FirebaseMessagingService>()!.GameObject);
        sdk.Inject(new FirebaseMessage { From = "nobody hears" });
        services.Step();
        Assert.Empty(Infos);
    }
}
