namespace Corvane.Nimbrel.Core;

/// <summary>A keyed source of configuration text.</summary>
public interface IConfiguration
{
    string? GetString(string keyName);
}

/// <summary>Reads the configuration named by a service's configuration marker.</summary>
public interface IConfigrationReader
{
    IConfiguration? GetConfiguration(ServiceConfigurationAttribute attr);
}
