using System.Globalization;

namespace Corvane.Nimbrel.Sdk;

/// <summary>Settings of the remote configuration SDK.</summary>
public sealed class ConfigSettings
{
    public bool IsDeveloperMode { get; set; }
}

public enum LastFetchStatus
{
    Success,
    Failure,
    Pending,
}

public enum FetchFailureReason
{
    Invalid,
    Throttled,
    Error,
}

/// <summary>What the SDK knows of its last fetch.</summary>
public sealed class ConfigInfo
{
    public LastFetchStatus LastFetchStatus { get; init; } = LastFetchStatus.Pending;
    public FetchFailureReason LastFetchFailureReason { get; init; } = FetchFailureReason.Invalid;
    public DateTime FetchTime { get; init; }
    public DateTime ThrottledEndTime { get; init; }
}

/// <summary>One remote value in the forms the SDK converts it to; a key it does not know gives the static defaults.</summary>
public readonly struct ConfigValue(string? text)
{
    public static readonly ConfigValue Missing = new(null);

    /// <summary>The text form ("" for a key the SDK does not know).</summary>
    public string StringValue => text ?? "";

    /// <summary>The 64-bit integer form, 0 when the text is no whole number (a decimal one is truncated).</summary>
    public long LongValue
    {
        get
        {
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return l;
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d)
                && d >= long.MinValue && d <= long.MaxValue ? (long)d : 0;
        }
    }

    /// <summary>The double form, 0 when the text is no finite number ("NaN", "Infinity" and overflowing ones included).</summary>
    public double DoubleValue => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : 0;

    /// <summary>True for "true", "1", "yes", "on" (any case); false otherwise.</summary>
    public bool BooleanValue => text is not null && (text.Equals("true", StringComparison.OrdinalIgnoreCase) || text == "1"
        || text.Equals("yes", StringComparison.OrdinalIgnoreCase) || text.Equals("on", StringComparison.OrdinalIgnoreCase));
}

/// <summary>What the service layer calls on the remote configuration SDK.</summary>
public interface IRemoteConfigSdk
{
    ConfigSettings Settings { get; set; }

    /// <summary>Fetches the values (not yet active); completes on a worker thread.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values the active ones; false when there was nothing new.</summary>
    bool ActivateFetched();

    ConfigInfo Info { get; }
    ConfigValue GetValue(string key);
    IEnumerable<string> Keys { get; }
}
