using Tavun.Engine.Services;

namespace Tavun.Game.Tests.Services;

/// <summary>A back end whose tasks stay pending until the test completes them.</summary>
public sealed class FakeBackend : IGameBackend
{
    public TaskCompletionSource? Init { get; private set; }
    public List<(string Code, TaskCompletionSource Done)> SignIns { get; } = new();

    public Task InitializeAsync()
    {
        Init = new TaskCompletionSource();
        return Init.Task;
    }

    public Task SignInWithPlayGamesAsync(string authCode)
    {
        var done = new TaskCompletionSource();
        SignIns.Add((authCode, done));
        return done.Task;
    }
}
