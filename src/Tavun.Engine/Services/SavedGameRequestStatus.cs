namespace Tavun.Engine.Services;

/// <summary>The outcome of a saved-game request; the names are what logs print.</summary>
public enum SavedGameRequestStatus
{
    Success = 1,
    TimeoutError = -1,
    InternalError = -2,
    AuthenticationError = -3,
    BadInputError = -4,
}
