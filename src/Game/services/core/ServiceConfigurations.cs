namespace Corvane.Nimbrel.Core;

/// <summary>The package switches: which service packages are on. A package without an entry is on.</summary>
[Serializable]
public sealed class ServiceConfigurations
{
    public ServiceConfiguration[]? configs = [];

    /// <summary>
    /// Whether the package is on: an empty name, absent entries or no entry for the name mean on; otherwise the
    /// first entry whose name matches ignoring case decides.
    /// </summary>
    public bool IsEnable(string? serviceName)
    {
        if (string.IsNullOrEmpty(serviceName) || configs is null) return true;
        foreach (var entry in configs)
            if (entry is not null && string.Equals(entry.name, serviceName, StringComparison.OrdinalIgnoreCase))
                return entry.enable;
        return true;
    }
}

/// <summary>One package switch.</summary>
[Serializable]
public sealed class ServiceConfiguration
{
    public string? name;
    public bool enable;
}
