namespace Tavun.Engine.Content;

/// <summary>
/// A content file (or several, when a scene uses a broken template) could not be loaded. It carries
/// every problem found, each with its file and line; <see cref="File"/> and <see cref="Line"/> are the first.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentError> errors)
        : this(InFileOrder(errors), true)
    {
    }

    private ContentException(List<ContentError> ordered, bool _)
        : base(Describe(ordered))
    {
        Errors = ordered;
    }

    public ContentException(ContentError error) : this(new[] { error }) { }

    public IReadOnlyList<ContentError> Errors { get; }

    public string File => Errors[0].File;
    public int Line => Errors[0].Line;

    /// <summary>Files in the order they first went wrong; within a file, by line and column.</summary>
    private static List<ContentError> InFileOrder(IReadOnlyList<ContentError> errors)
    {
        if (errors.Count == 0) throw new ArgumentException("A content failure needs at least one error", nameof(errors));
        var fileRank = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var e in errors) fileRank.TryAdd(e.File, fileRank.Count);
        var list = new List<ContentError>(errors);
        // List.Sort is not stable: the original position breaks ties.
        var position = new Dictionary<ContentError, int>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < list.Count; i++) position[list[i]] = i;
        list.Sort((a, b) =>
        {
            int c = fileRank[a.File].CompareTo(fileRank[b.File]);
            if (c == 0) c = a.Line.CompareTo(b.Line);
            if (c == 0) c = a.Column.CompareTo(b.Column);
            return c != 0 ? c : position[a].CompareTo(position[b]);
        });
        return list;
    }

    private static string Describe(IReadOnlyList<ContentError> errors)
    {
        if (errors.Count == 1) return errors[0].ToString();
        return $"{errors.Count} content errors:{Environment.NewLine}  " + string.Join(Environment.NewLine + "  ", errors);
    }
}
