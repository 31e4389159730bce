namespace Corvane.Nimbrel.Core.AdUnits;

/// <summary>A rewarded-video placement and the reward it grants.</summary>
public sealed class AdPlacement
{
    public string? PlacementName { get; set; }
    public string? RewardName { get; set; }
    public int RewardAmount { get; set; }
}
