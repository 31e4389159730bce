namespace Corvane.Nimbrel.Core.AdUnits;

/// <summary>Where a banner sits; the numbers are the mediation SDK's own.</summary>
public enum BannerPosition
{
    TOP = 1,
    BOTTOM = 2,
}
