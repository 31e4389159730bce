namespace Evac;

/// <summary>The things that dress a level (<see cref="LevelDressing"/>): floor marks, wall fittings and corner pieces.</summary>
public enum DecorKind
{
    Drain,
    Hazard,
    Manhole,
    Stain,
    Poster,
    Vent,
    Plant,
    Boxes,
}
