namespace Corvane.Nimbrel.Appsflyer;

/// <summary>The attribution SDK's settings, read from the "appsflyer" asset. The values never appear in code or logs.</summary>
[Serializable]
public sealed class AppsflyerConfiguration
{
    /// <summary>The developer key of the attribution service.</summary>
    public string? devKey;

    /// <summary>The app's store identifier (used on iOS).</summary>
    public string? appId;
}
