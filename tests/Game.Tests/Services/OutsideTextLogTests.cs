/*
 * Feeds broken files holding line breaks and an imitation log entry to the message inbox and the
 * remote configuration, then checks that each reported problem stays on one line. Both test
 * classes share the broken texts and the one-line check. The inbox test needs a booted host, while
 * the configuration test uses only a logger with a memory sink.
 */
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Firebase;
using Corvane.Nimbrel.Sdk;
using Evac.Engine.Diagnostics;

namespace Evac.Game.Tests.Services;

/// <summary>Text that comes from outside the game (files others drop into the data folder) never spans log lines.</summary>
public sealed class OutsideTextLogTests : IDisposable
{
    private readonly ServiceTestHost services = new();

    public void Dispose() => services.Dispose();

    /// <summary>
    /// Shaped like a real entry, with time and level, so it would pass for one if a line break let
    /// it start a line.
    /// </summary>
    public const string Forged = "2026-12-25T00:00:00.0000000+00:00 [error] forged line";

    /// <summary>
    /// Each text is invalid JSON with a line separator just before the forged entry, at a different
    /// place in the syntax so that different parse errors arise. The last uses U+2028.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new()
    {
        "{\"from\": tru\n" + Forged + "\n}",
        "{\"from\": \"a\",\n\"data\": nope\r\n" + Forged + "}",
        "\"one\"\n" + Forged,
        "{\"data\": {\"k\": [1,\n" + Forged + "\n]}}",
        "{\"from\u2028" + Forged + "\": 1 2}",
    };

    internal static void AssertOneLineEach(IEnumerable<string> messages)
    {
        var list = messages.ToList();
        // Without this, a run that logged nothing would pass unnoticed.
        Assert.NotEmpty(list);
        foreach (var message in list)
        {
            // U+2028 and U+2029 are separators and not control characters, so the IsControl check
            // below would miss them.
            Assert.DoesNotContain(message, c => c is '\n' or '\r' or '\u2028' or '\u2029' or '\u0085');
            Assert.DoesNotContain(message, char.IsControl);
        }
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_rejected_inbox_file_is_reported_on_one_line(string text)
    {
        var sdk = (LocalMessaging)PublisherSdks.Messaging;
        services.Boot(types: [typeof(FirebaseMessagingService), typeof(DoOnMainThread)]);
        var inbox = Directory.CreateDirectory(Path.Combine(services.DataFolder, LocalMessaging.InboxFolderName)).FullName;
        // The file name carries a line break too, since the warning may quote the name as well as
        // the parse error.
        File.WriteAllText(Path.Combine(inbox, "broken\n" + Forged + ".json"), text);
        sdk.PollNow();
        services.Step();
        AssertOneLineEach(services.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message));
    }
}

/// <summary>The local remote configuration, read on its worker thread without an engine.</summary>
public sealed class RemoteConfigurationLogTests : IDisposable
{
    private readonly string root = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "evac-remote-" + Guid.NewGuid().ToString("N"))).FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [MemberData(nameof(OutsideTextLogTests.BrokenFiles), MemberType = typeof(OutsideTextLogTests))]
    public async Task A_remote_configuration_file_that_fails_to_parse_is_reported_on_one_line(string text)
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        // Here the folder name holds the break, covering messages that include the path.
        var folder = Directory.CreateDirectory(Path.Combine(root, "remote\n" + OutsideTextLogTests.Forged)).FullName;
        File.WriteAllText(Path.Combine(folder, LocalRemoteConfig.FileName), text);
        var config = new LocalRemoteConfig(null, folder, logger);
        await config.FetchAsync(TimeSpan.Zero);
        // The failed parse does not throw out of the awaited fetch; it is reported through the
        // status and the log.
        Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
        OutsideTextLogTests.AssertOneLineEach(log.Entries.Select(e => e.Message));
    }
}
