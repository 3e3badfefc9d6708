namespace Tavun.Engine.Services;

/// <summary>
/// The back end of a desktop build: nothing to talk to, so it only answers, a frame or more later on
/// the main thread. An empty code is refused as a real back end would; the knobs force the other outcomes.
/// </summary>
public sealed class LocalBackend : IGameBackend
{
    private readonly Runtime _runtime;
    private readonly LocalServicesConfig _config;

    public LocalBackend(Runtime runtime, LocalServicesConfig config)
    {
        _runtime = runtime;
        _config = config;
    }

    public bool IsInitialized { get; private set; }

    public bool IsSignedIn { get; private set; }

    public Task InitializeAsync()
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        ServiceDispatcher.For(_runtime).Post(() =>
        {
            IsInitialized = true;
            done.SetResult();
        });
        return done.Task;
    }

    public Task SignInWithPlayGamesAsync(string authCode)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var mode = _config.Backend.SignIn.ToLowerInvariant();
        ServiceDispatcher.For(_runtime).Post(() =>
        {
            if (string.IsNullOrEmpty(authCode) || mode == "auth_error")
                done.SetException(new BackendAuthenticationException("The authorisation code was refused"));
            else if (mode == "request_failed")
                done.SetException(new BackendRequestFailedException("The back end could not be reached"));
            else if (mode == "throw")
                done.SetException(new InvalidOperationException("The local back end was set to fail"));
            else
            {
                IsSignedIn = true;
                done.SetResult();
            }
        }, _config.LatencySeconds);
        return done.Task;
    }
}
