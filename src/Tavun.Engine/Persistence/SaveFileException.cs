namespace Tavun.Engine.Persistence;

/// <summary>
/// A failure of the save-file facility. The message is short and safe to log: it never carries the
/// file's content or the key material.
/// </summary>
public sealed class SaveFileException : Exception
{
    public SaveFileException(string message) : base(message) { }

    public SaveFileException(string message, Exception inner) : base(message, inner) { }
}
