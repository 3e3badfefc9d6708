/*
 * Banner placement passed to IAdService.SetBannerPosition; LocalAds ignores the value.
 */
namespace Tavun.Engine.Services;

public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}
