using Evac.Engine;

namespace Evac;

/// <summary>Marks a floor tile of a level with its grid cell; it has no behaviour of its own.</summary>
public sealed class Floor : Component
{
    public int x;
    public int y;
}
