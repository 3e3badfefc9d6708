namespace Tavun.Engine.Content;

/// <summary>One thing wrong in a content file: the file (relative to the content folder), the line and column (from 1), and what is wrong.</summary>
public sealed record ContentError(string File, int Line, int Column, string Message)
{
    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}
