namespace Evac;

/// <summary>How one level of an autoplay run went.</summary>
public sealed record LevelResult(
    int Level, int File, bool Won, int Stars, int Saved, int Survivors, double GameSeconds, double WallSeconds, int Seed, string Note);
