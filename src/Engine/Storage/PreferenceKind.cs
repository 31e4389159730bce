namespace Evac.Engine.Storage;

/// <summary>The kind of value a preference key holds; a key keeps the kind of its last write.</summary>
public enum PreferenceKind
{
    String,
    Int,
    Float,
}
