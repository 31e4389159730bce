namespace Evac.Engine.Animation;

/// <summary>
/// One curve of a clip and what it drives: a transform value of the object at <see cref="Path"/> (relative to the
/// animator's object, "" for the object itself, "Body/ArmL" for a grandchild), or a value of a component there.
/// </summary>
public sealed class CurveBinding
{
    internal CurveBinding(string path, AnimatedProperty property, AnimationCurve curve, Type? componentType = null,
        string? propertyName = null, Action<object, float>? apply = null)
    {
        Path = path;
        Property = property;
        Curve = curve;
        ComponentType = componentType;
        PropertyName = propertyName;
        Apply = apply;
    }

    public string Path { get; }
    public AnimatedProperty Property { get; }
    public AnimationCurve Curve { get; }

    /// <summary>For <see cref="AnimatedProperty.Custom"/>: the type of the component that receives the value.</summary>
    public Type? ComponentType { get; }

    /// <summary>For <see cref="AnimatedProperty.Custom"/>: the name under which clips share (and blend) the value.</summary>
    public string? PropertyName { get; }

    internal Action<object, float>? Apply { get; }

    internal bool SameChannel(CurveBinding other)
        => Path == other.Path && Property == other.Property && ComponentType == other.ComponentType && PropertyName == other.PropertyName;
}
