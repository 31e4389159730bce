/*
 * Writes generated bytes to the files that the local messaging and remote configuration services
 * read, then makes each service read them at once. The messaging test drops one file per case into
 * the inbox, polls, steps the host and checks where the message went. The configuration test
 * rewrites a single file, fetches it and, on success, activates and reads each value. Both clear
 * the log before each read, so the entries checked belong to the current case, and both reuse one
 * service across cases, which must therefore run one after another.
 */
using CsCheck;
using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Firebase;
using Corvane.Nimbrel.Sdk;
using Evac.Engine.Diagnostics;
using Evac.Game.Tests.Services;

namespace Evac.Game.Tests.Fuzz;

/// <summary>
/// Broken files dropped on the service layer: inbox messages are delivered or set aside with a warning naming the
/// file, and a remote configuration file is used or refused with a warning naming it; neither ever throws.
/// </summary>
[Trait("Category", Fuzz.Category)]
public sealed class ServiceFileFuzzTests
{
    private static readonly Gen<byte[]> AnyMessage = JsonGen.Bytes(JsonGen.Pick(
        (8, JsonGen.Mutated([
            """{"from": "/topics/TestTopic", "notification": {"title": "Hello", "body": "New levels"}, "link": "https://example.org/evac", "data": {"level": "21", "bonus": 5}}""",
            """{"data": {"k": "v"}}"""])),
        (1, JsonGen.Value), (1, JsonGen.Deep)));

    [Fact]
    public void An_inbox_message_is_delivered_or_set_aside_with_a_warning_naming_it_and_the_game_steps_on()
    {
        using var services = new ServiceTestHost();
        // Fails at once if the installed messaging service is not the local one, whose inbox
        // folder and polling the test drives.
        var sdk = (LocalMessaging)PublisherSdks.Messaging;
        services.Boot(types: [typeof(FirebaseMessagingService), typeof(DoOnMainThread)]);
        services.Step();
        var inbox = Directory.CreateDirectory(Path.Combine(services.DataFolder, LocalMessaging.InboxFolderName)).FullName;
        int delivered = 0;
        sdk.MessageReceived += (_, _) => delivered++;
        int i = 0;
        Fuzz.Check(AnyMessage, bytes =>
        {
            // Each case gets a new name because the rejected folder is not emptied, and a leftover
            // file of the same name would pass for a rejection of this one.
            var name = $"m{i++}.json";
            File.WriteAllBytes(Path.Combine(inbox, name), bytes);
            services.Log.Clear();
            int before = delivered;
            sdk.PollNow();
            services.Step();
            // GetFiles does not look into subfolders, so the rejected folder inside the inbox does
            // not count here.
            Assert.Empty(Directory.GetFiles(inbox));
            bool rejected = File.Exists(Path.Combine(inbox, LocalMessaging.RejectedFolderName, name));
            // The two outcomes must differ. With before = 4, a delivery makes delivered 5 and
            // rejected must be false; a message that vanished gives false twice, and one both
            // delivered once and set aside gives true twice, so both fail.
            Assert.NotEqual(rejected, delivered == before + 1);
            if (rejected) Assert.Contains(services.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"'{name}'", StringComparison.Ordinal));
            Assert.All(services.Log.Entries, e => Assert.DoesNotContain('\n', e.Message));
            Assert.DoesNotContain(services.Log.Entries, e => e.Level == LogLevel.Error);
        }, inSuite: 1500, stream: 31);
    }

    private static readonly Gen<byte[]> AnyConfiguration = JsonGen.Bytes(JsonGen.Pick(
        (8, JsonGen.Mutated(["""{"welcome": "hi", "bonus_every": 5, "ads": {"interstitial": true, "every": 3}, "levels": [1, 2, 3], "off": false, "none": null}"""])),
        (1, JsonGen.Value), (1, JsonGen.Deep)));

    [Fact]
    public void A_remote_configuration_file_is_used_or_refused_with_a_warning_naming_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), "evac-fuzz-config-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var file = Path.Combine(folder, LocalRemoteConfig.FileName);
            var log = new MemoryLogSink();
            var logger = new Logger();
            logger.AddSink(log);
            var config = new LocalRemoteConfig(null, folder, logger);
            Fuzz.Check(AnyConfiguration, bytes =>
            {
                File.WriteAllBytes(file, bytes);
                log.Clear();
                // GetResult rethrows whatever the fetch threw, so an exception fails the case
                // instead of staying in the task.
                config.FetchAsync(TimeSpan.Zero).GetAwaiter().GetResult();
                if (config.Info.LastFetchStatus == LastFetchStatus.Success)
                {
                    Assert.Empty(log.Entries);
                    config.ActivateFetched();
                    foreach (var key in config.Keys)
                    {
                        // Every reading of a value holds, whatever text it has.
                        var value = config.GetValue(key);
                        // The tuple is thrown away; building it runs all four getters, so reading
                        // a text such as "hi" as a number must not throw either.
                        _ = (value.StringValue, value.LongValue, value.DoubleValue, value.BooleanValue);
                    }
                }
                else
                {
                    // Rules out any third status: a fetch that has been waited for must have
                    // either succeeded or failed.
                    Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
                    var warning = Assert.Single(log.Entries);
                    Assert.Contains(file, warning.Message);
                    Assert.DoesNotContain('\n', warning.Message);
                }
            }, inSuite: 2000, stream: 41);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
