namespace Tavun.Engine.Services;

/// <summary>The outcome of signing in to the game service.</summary>
public enum SignInStatus
{
    Success,
    InternalError,
    Canceled,
}
