namespace Tavun.Engine.Services;

/// <summary>A back-end request could not be carried out (network, server).</summary>
public sealed class BackendRequestFailedException : Exception
{
    public BackendRequestFailedException(string message) : base(message) { }
}
