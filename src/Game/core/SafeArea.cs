using Evac.Engine;

namespace Evac;

/// <summary>Marks an exit area of a level; it has no behaviour of its own.</summary>
public sealed class SafeArea : Component
{
}
