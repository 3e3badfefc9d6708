namespace Tavun.Engine.Content;

/// <summary>
/// A content file (or several, when a scene uses a broken template) could not be loaded. It carries
/// every problem found, each with its file and line; <see cref="File"/> and <see cref="Line"/> are the first.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : base(Describe(errors))
    {
        if (errors.Count == 0) throw new ArgumentException("A content failure needs at least one error", nameof(errors));
        Errors = errors;
    }

    public ContentException(ContentError error) : this(new[] { error }) { }

    public IReadOnlyList<ContentError> Errors { get; }

    public string File => Errors[0].File;
    public int Line => Errors[0].Line;

    private static string Describe(IReadOnlyList<ContentError> errors)
    {
        if (errors.Count == 1) return errors[0].ToString();
        return $"{errors.Count} content errors:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", errors);
    }
}
