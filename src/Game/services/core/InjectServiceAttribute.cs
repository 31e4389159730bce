namespace Corvane.Nimbrel.Core;

/// <summary>
/// Marks a class that the service container creates and registers. Subclasses inherit the marker.
/// Lower <see cref="Order"/> values are registered first; equal values keep declaration order.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class InjectServiceAttribute : Attribute
{
    /// <summary>Registration order, lower first: the analytics service, then the main-thread queue, come before the rest.</summary>
    public int Order { get; set; }

    /// <summary>Declared for marking services hosted on scene objects; the container does not read it.</summary>
    public bool IsComponent { get; set; }

    /// <summary>The running-platform code the class is limited to, or -1 for every platform.</summary>
    public int TargetPlatform { get; set; } = -1;

    /// <summary>Declared for a single-instance policy; the container does not read it.</summary>
    public bool SingleOnTop { get; set; }

    /// <summary>False keeps the class out of the container.</summary>
    public bool Enable { get; set; } = true;

    /// <summary>The package switch that governs the class, or null.</summary>
    public string? Package { get; set; }

    /// <summary>Name of the scene object of a component service; null or empty means the class name.</summary>
    public string? SceneObjectName { get; set; }
}
