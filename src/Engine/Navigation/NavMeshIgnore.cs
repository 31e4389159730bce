namespace Evac.Engine.Navigation;

/// <summary>Leaves the colliders of its object and the object's children out of navigation builds.</summary>
public sealed class NavMeshIgnore : Component;
