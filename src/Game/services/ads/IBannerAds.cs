namespace Corvane.Nimbrel.Core.AdUnits;

/// <summary>A banner unit.</summary>
public interface IBannerAds
{
    /// <summary>Loads a banner at <paramref name="position"/> and shows it once loaded.</summary>
    void LoadBanner(BannerPosition position);

    /// <summary>Hides the banner; <see cref="ShowBanner"/> brings it back.</summary>
    void HideBanner();

    /// <summary>Shows the loaded banner again.</summary>
    void ShowBanner();
}
