/*
 * Reasons passed to OnInitializationFailed; LocalAds reports InternalError for its failures.
 */
namespace Tavun.Engine.Services;

public enum AdInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
    NotSupported,
}
