namespace Corvane.Nimbrel.Core;

/// <summary>Names the configuration asset of a service: its resource path and its record type.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ServiceConfigurationAttribute(string name, Type type) : Attribute
{
    /// <summary>Resource path of the configuration asset.</summary>
    public string Name { get; } = name;

    /// <summary>Record type the asset is read into.</summary>
    public Type Type { get; } = type;
}
