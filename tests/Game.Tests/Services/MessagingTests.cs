/*
 * Tests the local messaging SDK, which delivers JSON files dropped into an inbox folder as push
 * messages, and the service that logs them. Most tests write a file, call PollNow and step once;
 * the message then appears as info lines and its file is gone, while a refused file gives a
 * warning and moves to the rejected subfolder. Others call ReadMessage directly, check the polling
 * interval, or follow the registration token. The constructor boots a small container and clears
 * the log, so the lines a test sees are its own.
 */
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Firebase;
using Corvane.Nimbrel.Sdk;
using Evac.Engine.Diagnostics;

namespace Evac.Game.Tests.Services;

public sealed class MessagingTests : IDisposable
{
    private readonly ServiceTestHost services = new();
    /// <summary>
    /// Assigned in the constructor body, which runs after the field initializers, so the host
    /// already exists when the SDK is looked up.
    /// </summary>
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
        /// <summary>
        /// Nothing completes this source, so its task stays pending and whoever awaits it never
        /// continues.
        /// </summary>
        private readonly TaskCompletionSource<DependencyStatus> never = new();
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => never.Task;
    }

    private List<string> Infos => services.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();

    /// <summary>
    /// Creates the folder on each use, which does nothing if it already exists, so tests need no
    /// separate setup step.
    /// </summary>
    private string Inbox => Directory.CreateDirectory(Path.Combine(services.DataFolder, "inbox")).FullName;

    /// <summary>
    /// Pairs a message file with the exact info lines expected from it. An empty sender, an empty
    /// data object and a link that is not a valid address produce no line. A notification without a
    /// body still logs "body: ". A line break inside a title becomes a space, and a numeric value
    /// such as 5 is printed as text.
    /// </summary>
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
        // GetFiles looks only at the top level, so this shows that the delivered file was deleted
        // from the inbox.
        Assert.Empty(Directory.GetFiles(Inbox));
    }

    /// <summary>
    /// The second row is valid JSON but not an object, and is refused like malformed text.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("\"just text\"")]
    public void A_broken_message_file_is_logged_moved_aside_and_the_next_one_still_arrives(string broken)
    {
        // The name prefixes put the broken file ahead of the good one in name order, to show that
        // a refusal does not stop the rest of the poll.
        File.WriteAllText(Path.Combine(Inbox, "a-broken.json"), broken);
        File.WriteAllText(Path.Combine(Inbox, "b-good.json"), """{"from": "ok"}""");
        sdk.PollNow();
        services.Step();
        Assert.Single(services.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("a-broken.json", StringComparison.Ordinal));
        Assert.Equal(["from: ok"], Infos);
        Assert.True(File.Exists(Path.Combine(Inbox, "rejected", "a-broken.json")));
        // Enough steps for later polls to come round. The count of one warning shows that files in
        // the rejected folder are not read again.
        services.Step(120);
        Assert.Single(services.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal(0, services.Engine.ErrorCount);
    }

    /// <summary>
    /// A name already taken in the rejected folder gets a number before its extension: same.json,
    /// then same.1.json, then same.2.json. Each file's own text is compared, so an overwrite would
    /// be noticed.
    /// </summary>
    [Fact]
    public void A_second_rejected_file_of_the_same_name_is_kept_beside_the_first()
    {
        var rejected = Path.Combine(Inbox, "rejected");
        foreach (var broken in new[] { "{ first", "{ second", "{ third" })
        {
            File.WriteAllText(Path.Combine(Inbox, "same.json"), broken);
            sdk.PollNow();
            services.Step();
        }
        Assert.Equal(["{ first", "{ second", "{ third"],
            new[] { "same.json", "same.1.json", "same.2.json" }.Select(n => File.ReadAllText(Path.Combine(rejected, n))));
        Assert.Empty(Directory.GetFiles(Inbox));
    }

    [UnixFact]
    public void A_named_pipe_in_the_inbox_is_refused_without_opening_it_and_the_next_message_arrives()
    {
        var pipe = Path.Combine(Inbox, "a-pipe.json");
        // Made in-process: a child process started while other tests write files would inherit their locks.
        Assert.Equal(0, NativeFifo.Make(pipe));
        // File.Exists is true for a pipe as well, so existence alone cannot tell it from an
        // ordinary file.
        Assert.True(File.Exists(pipe));
        File.WriteAllText(Path.Combine(Inbox, "b-good.json"), """{"from": "ok"}""");
        sdk.PollNow();
        services.Step(); // opening the pipe would wait here for a writer that never comes
        Assert.Single(services.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("a-pipe.json", StringComparison.Ordinal));
        Assert.Equal(["from: ok"], Infos);
        Assert.True(File.Exists(Path.Combine(Inbox, "rejected", "a-pipe.json")));
    }

    [UnixFact]
    public void A_link_is_refused_whatever_it_points_at_so_its_own_small_size_cannot_pass_a_large_file()
    {
        var large = Path.Combine(services.Root, "large.json");
        // The target holds twice the cap plus 12 characters of JSON, 131084 bytes in all, while
        // the link itself is tiny. A size check on the link alone would let it through, so links
        // are refused by kind.
        File.WriteAllText(large, "{\"from\": \"" + new string('x', LocalMessaging.MaxMessageBytes * 2) + "\"}");
        File.CreateSymbolicLink(Path.Combine(Inbox, "link.json"), large);
        sdk.PollNow();
        services.Step();
        Assert.Single(services.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'link.json' was not delivered: it is not a regular file", StringComparison.Ordinal));
        Assert.Empty(Infos);
        // Only the link is dealt with; the file it points at stays where it was.
        Assert.True(File.Exists(large));
    }

    [Theory]
    [InlineData(0, "it is empty")]
    [InlineData(LocalMessaging.MaxMessageBytes + 1, "it is larger than 65536 bytes")]
    public void A_message_file_that_is_empty_or_over_the_cap_is_refused(int size, string problem)
    {
        var path = Path.Combine(Inbox, "sized.json");
        // The JSON around the filler is 12 bytes, 10 before it and 2 after, and each x is one byte
        // in UTF-8. For 65537 bytes the filler is therefore 65525 characters, one byte over the
        // cap.
        File.WriteAllText(path, size == 0 ? "" : "{\"from\": \"" + new string('x', size - 12) + "\"}");
        Assert.Equal(size, new FileInfo(path).Length);
        Assert.Null(LocalMessaging.ReadMessage(path, out var reason));
        Assert.Equal(problem, reason);
    }

    [Fact]
    public void A_message_file_just_under_the_cap_and_one_with_a_byte_order_mark_are_read()
    {
        var path = Path.Combine(Inbox, "sized.json");
        File.WriteAllText(path, "{\"from\": \"" + new string('x', LocalMessaging.MaxMessageBytes - 12) + "\"}");
        // The file is exactly 65536 bytes long, so the cap itself is still accepted and only the
        // next byte is refused.
        Assert.Equal(LocalMessaging.MaxMessageBytes, new FileInfo(path).Length);
        Assert.NotNull(LocalMessaging.ReadMessage(path, out _));
        // An encoding built with true writes the three-byte mark ahead of the text, and the reader
        // has to skip it before parsing the JSON.
        File.WriteAllText(path, """{"from": "bom"}""", new System.Text.UTF8Encoding(true));
        Assert.Equal("bom", LocalMessaging.ReadMessage(path, out _)!.From);
    }

    [Fact]
    public void The_inbox_is_read_about_once_a_second()
    {
        services.Step(70); // past the first poll
        File.WriteAllText(Path.Combine(Inbox, "later.json"), """{"from": "later"}""");
        // Ten frames are well short of the polling interval, so the file must still be waiting; a
        // full PollSeconds later it must have been read.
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
        // Subscribed before boot, so the token cannot arrive before the handler is in place.
        freshSdk.TokenReceived += (_, e) => token = e.Token;
        fresh.Boot(); // the whole desktop container, with analytics writing its event file
        fresh.StepUntil(() => token is not null, 600, "a token arrived");
        // Keeps running after the token arrives, so that analytics and logging have time to write
        // it somewhere if they were going to.
        fresh.Step(600);
        Assert.True(token!.Length >= 32);
        // The log records that a token came but not its value; the checks below search the
        // messages and the files under the data folder for the value itself.
        Assert.Contains("Received a messaging registration token.", fresh.Lines.Select(l => l.Message));
        Assert.DoesNotContain(fresh.Lines, l => l.Message.Contains(token, StringComparison.Ordinal));
        foreach (var file in Directory.GetFiles(fresh.DataFolder, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(token, File.ReadAllText(file), StringComparison.Ordinal);
        services.Engine.MakeCurrent();
    }

    /// <summary>
    /// The pattern allows only letters, digits, hyphen and underscore, which need no escaping in a
    /// URL, and fixes the length at 64.
    /// </summary>
    [Fact]
    public void Registration_tokens_are_url_safe_and_never_repeat()
    {
        var tokens = Enumerable.Range(0, 200).Select(_ => LocalMessaging.NewToken()).ToList();
        Assert.All(tokens, t => Assert.Matches("^[A-Za-z0-9_-]{64}$", t));
        Assert.Equal(tokens.Count, tokens.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void A_destroyed_service_stops_listening()
    {
        // Destroyed immediately, so the handler must be gone before Inject runs. Inject hands over
        // the message without an inbox file; a handler left behind would log its sender.
        Evac.Engine.EngineObject.DestroyImmediate(Bootstrap.GetService<FirebaseMessagingService>()!.GameObject);
        sdk.Inject(new FirebaseMessage { From = "nobody hears" });
        services.Step();
        Assert.Empty(Infos);
    }
}
