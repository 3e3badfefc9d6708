/*
 * Reasons a load failed; LocalAds gives Initializing before initialisation completes, NoFill
 * afterwards.
 */
namespace Tavun.Engine.Services;

public enum AdLoadError
{
    Unknown,
    Initializing,
    NoFill,
    InternalError,
    InvalidArgument,
}
