using Corvane.Nimbrel.Core;
using Corvane.Nimbrel.Core.AdUnits;
using Evac.Engine;

namespace Evac.Demos;

/// <summary>
/// <c>--demo ads</c> and <c>--demo ads-rewarded</c>: the game boots to its menu as usual, then shows an interstitial, or a
/// rewarded video through <see cref="AdsManager"/>, as soon as the mediation SDK has one.
/// </summary>
public sealed class AdsDemo : Component
{
    public bool rewarded;
    [NonSerialized] private bool shown;

    /// <summary>Builds the game scene with the demo on top.</summary>
    public static void Build(Scene scene, string demo)
    {
        GameScene.Build(scene);
        UIManager.Instance!.RunStartUpOnStart(null);
        new GameObject("Ads demo").AddComponent<AdsDemo>().rewarded = demo == "ads-rewarded";
    }

    protected override void Update()
    {
        if (shown || UIManager.Instance is not { currState: UISTATE.MENU }) return;
        if (rewarded)
        {
            var ads = AdsManager.Instance;
            if (ads is null || !ads.IsRewardedReady()) return;
            shown = true;
            ads.ShowRewardedAd(() => MDL.Log("Ads demo: the reward was granted."), () => MDL.Log("Ads demo: the video failed."));
            return;
        }
        var unit = Bootstrap.GetService<IInterstitialAds>();
        if (unit is null || !unit.IsInterstitialReady) return;
        shown = true;
        unit.ShowInterstitial();
    }
}
