namespace Corvane.Nimbrel.Ironsrc;

/// <summary>The mediation SDK's application keys, read from the "ironsource" asset. The keys never appear in code or logs.</summary>
[Serializable]
public sealed class IronSourceConfiguration
{
    public string? appKeyIos;
    public string? appKeyAndroid;
    public bool consent;

    /// <summary>The key the SDK is started with (the Android key, on every platform).</summary>
    public string? GetKey() => appKeyAndroid;
}
