namespace Tavun.Engine.Services;

/// <summary>
/// The game's back-end service. Its tasks complete on the main thread in a later frame; a failed
/// sign-in faults with <see cref="BackendAuthenticationException"/> or <see cref="BackendRequestFailedException"/>.
/// </summary>
public interface IGameBackend
{
    Task InitializeAsync();

    Task SignInWithPlayGamesAsync(string authCode);
}
