using System.Reflection;
using Evac.Engine;
using Evac.Engine.Assets;
using Evac.Engine.Storage;

namespace Corvane.Nimbrel.Core;

/// <summary>Loads the configuration asset a service class names with <see cref="ServiceConfigurationAttribute"/>.</summary>
[InjectService]
public sealed class ConfigurationService
{
    /// <summary>
    /// The asset of record type <typeparamref name="C"/> named by the marker of <typeparamref name="T"/>: a record
    /// registered under that resource path, else a JSON text resource read into a new record. None (with an error
    /// line) when there is no marker's asset or it cannot be read.
    /// </summary>
    public static C? GetConfiguration<T, C>() where C : class, new()
    {
        var attr = typeof(T).GetCustomAttribute<ServiceConfigurationAttribute>(inherit: true);
        if (attr is null) return null;
        var engine = EngineCore.Current;
        var loaded = Load<C>(engine, attr.Name);
        if (loaded is null) engine.Log.Error("Could not found " + attr.Name + " asset");
        return loaded;
    }

    private static C? Load<C>(EngineCore engine, string name) where C : class, new()
    {
        if (engine.Resources.Load(name, typeof(C)) is C record) return record;
        if (engine.Resources.Load<TextAsset>(name) is not { } text) return null;
        try
        {
            return JsonUtility.FromJson<C>(text.Text);
        }
        catch (FormatException ex)
        {
            engine.Log.Error($"The configuration asset '{name}' is not a valid {typeof(C).Name}: {ex.Message}");
            return null;
        }
    }
}
