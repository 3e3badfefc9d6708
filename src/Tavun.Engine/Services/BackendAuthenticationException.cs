namespace Tavun.Engine.Services;

/// <summary>The back end refused the player's credentials.</summary>
public sealed class BackendAuthenticationException : Exception
{
    public BackendAuthenticationException(string message) : base(message) { }
}
