using Evac.Engine;

namespace Evac;

/// <summary>Makes one object of a level record: its template copied, parented and placed.</summary>
internal static class LevelSpawner
{
    /// <summary>
    /// Copies the template at <paramref name="name"/> under <paramref name="parent"/>, converts the record to engine
    /// units and places the copy: local position, world rotation (Euler degrees), local scale. Logs an error and
    /// returns null when no template has that name; the error names <paramref name="file"/>, the level file placing it.
    /// </summary>
    public static GameObject? Spawn(EngineCore engine, string name, E_Object record, Transform parent, string? file = null)
    {
        var template = engine.Resources.Load<GameObject>(name);
        if (template is null)
        {
            MDL.LogError("No object template at '" + name + "'" + (file is null ? "" : " (placed by the level file '" + file + "')"));
            return null;
        }
        var instance = EngineObject.Instantiate(template, parent);
        record.ToEngineUnits();
        var t = instance.Transform;
        t.LocalPosition = record.Position;
        t.EulerAngles = record.Rotation;
        t.LocalScale = record.Scale;
        return instance;
    }
}
