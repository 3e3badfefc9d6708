/*
 * Reasons a show was refused; LocalAds tests NotInitialized, then AlreadyShowing, then NotReady.
 */
namespace Tavun.Engine.Services;

public enum AdShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    AlreadyShowing,
    InternalError,
}
