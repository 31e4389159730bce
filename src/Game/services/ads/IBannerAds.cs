namespace Corvane.Nimbrel.Core.AdUnits;

/// <summary>A banner unit.</summary>
public interface IBannerAds
{
    void LoadBanner(BannerPosition position);
    void HideBanner();
    void ShowBanner();
}
