using Tavun.Engine;
using Tavun.Engine.Services;

namespace Tavun.Game.Services;

/// <summary>A banner unit at the bottom centre. Nothing in the game shows a banner; it is kept ready.</summary>
public class BannerAds : Behaviour
{
    public string androidAdUnitId = "";

    /// <summary>The id for another platform; not used.</summary>
    public string iosAdUnitId = "";

    [NotSceneData] public string adUnitId = "";

    private IAdService Service => PlatformServices.For(Runtime).Ads;

    protected override void Awake()
    {
        adUnitId = androidAdUnitId;
        Service.SetBannerPosition(BannerPosition.BottomCenter);
    }

    public void LoadBanner() => Service.LoadBanner(adUnitId, () => Runtime.Log.Info("Banner Ad Loaded"), _ => { });

    public void ShowBannerAd() => Service.ShowBanner(adUnitId, () => { }, () => { }, () => { });

    public void HideBannerAd() => Service.HideBanner();
}
