/*
 * Remote values pass through two stages here: a fetch parses a file into a fresh dictionary and
 * parks it, and only ActivateFetched makes that dictionary the one GetValue and Keys read. A
 * caller therefore awaits FetchAsync, checks Info for the outcome, then activates. One lock guards
 * the active and parked sets, the status and the time of the last success, since fetches run on
 * worker threads while other threads may read. The file itself is read outside the lock, so
 * readers do not wait for the disk.
 */
using System.Text.Json;
using Evac.Engine.Diagnostics;

namespace Corvane.Nimbrel.Sdk;

/// <summary>
/// The local remote configuration: a fetch reads a JSON object of keys and values, from <c>remote_config.json</c> in the
/// user data folder when there is one, else from the shipped <c>Data/remote_config.json</c>, on a worker thread. A
/// missing file fetches no values; a broken or oversized one is logged and ends the fetch as failed, leaving the values
/// as they were. Nested objects and arrays are kept as their JSON text.
/// </summary>
public sealed class LocalRemoteConfig : IRemoteConfigSdk
{
    public const string FileName = "remote_config.json";
    public const long MaxFileBytes = 1024 * 1024;

    private readonly object gate = new();
    private readonly string? shippedFile;
    private readonly string? userFile;
    private readonly Logger log;
    private readonly Func<DateTime> clock;
    /// <summary>
    /// Replaced whole and not edited in place: a dictionary is completely filled before it is
    /// parked or activated.
    /// </summary>
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? fetched;
    private ConfigInfo info = new();
    private DateTime? lastSuccess;

    public LocalRemoteConfig(string? shippedDataFolder, string? userDataFolder, Logger log, Func<DateTime>? clock = null)
    {
        shippedFile = shippedDataFolder is null ? null : Path.Combine(shippedDataFolder, FileName);
        userFile = userDataFolder is null ? null : Path.Combine(userDataFolder, FileName);
        this.log = log;
        this.clock = clock ?? (() => DateTime.UtcNow);
    }

    public ConfigSettings Settings { get; set; } = new();

    public ConfigInfo Info
    {
        get { lock (gate) return info; }
    }

    public IEnumerable<string> Keys
    {
        get { lock (gate) return active.Keys.ToArray(); }
    }

    public ConfigValue GetValue(string key)
    {
        lock (gate) return active.TryGetValue(key, out var text) ? new ConfigValue(text) : ConfigValue.Missing;
    }

    public bool ActivateFetched()
    {
        lock (gate)
        {
            // Parked values can be activated once; a second call without a new fetch in between
            // returns false and keeps the active set.
            if (fetched is null) return false;
            active = fetched;
            fetched = null;
            return true;
        }
    }

    /// <summary>
    /// A broken or unreadable file does not fault the task, so the result has to be taken from
    /// Info.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration) => Task.Run(() => Fetch(cacheExpiration));

    private void Fetch(TimeSpan cacheExpiration)
    {
        var now = clock();
        lock (gate)
        {
            // With an expiration of 12 hours and a last success 2 hours ago, the file is not read
            // and nothing new is parked. Zero or a negative expiration forces a read.
            if (lastSuccess is { } last && cacheExpiration > TimeSpan.Zero && now - last < cacheExpiration)
            {
                info = new ConfigInfo { LastFetchStatus = LastFetchStatus.Success, FetchTime = last };
                return;
            }
            info = new ConfigInfo { LastFetchStatus = LastFetchStatus.Pending, FetchTime = info.FetchTime };
        }
        // The user's file replaces the shipped one entirely; keys it lacks are not filled in from
        // the shipped file.
        string? path = userFile is not null && File.Exists(userFile) ? userFile : shippedFile is not null && File.Exists(shippedFile) ? shippedFile : null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string? problem = path is null ? null : Read(path, values);
        lock (gate)
        {
            if (problem is not null)
            {
                log.Warning($"The remote configuration file '{LogText.OneLine(path)}' cannot be used ({LogText.OneLine(problem)}); the values stay as they were.");
                info = new ConfigInfo { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error, FetchTime = info.FetchTime };
                return;
            }
            // With no file the set is empty yet counts as a success, so activating it clears every
            // key. A parked set that was not activated is overwritten.
            fetched = values;
            // This time was taken before the read, so the cache age counts from the start of the
            // fetch.
            lastSuccess = now;
            info = new ConfigInfo { LastFetchStatus = LastFetchStatus.Success, FetchTime = now };
        }
    }

    /// <summary>Reads the file's values; returns what is wrong with it, or null.</summary>
    private static string? Read(string path, Dictionary<string, string> values)
    {
        try
        {
            var file = new FileInfo(path);
            if (file.Length > MaxFileBytes) return $"it is larger than {MaxFileBytes} bytes";
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { MaxDepth = 32 });
            if (document.RootElement.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            foreach (var member in document.RootElement.EnumerateObject())
            {
                // A repeated key keeps its last value. Numbers keep their spelling, so 1.50 is
                // stored as "1.50".
                values[member.Name] = member.Value.ValueKind switch
                {
                    JsonValueKind.String => member.Value.GetString() ?? "",
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Null => "",
                    _ => member.Value.GetRawText(),
                };
            }
            return null;
        }
        catch (JsonException ex)
        {
            return "not valid JSON: " + ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }
}
