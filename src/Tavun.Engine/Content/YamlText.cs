using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Tavun.Engine.Content;

/// <summary>Reading content files into YAML nodes (every node keeps its line and column), and small node helpers.</summary>
internal static class YamlText
{
    /// <summary>The single document's root node, or null with the reason added to <paramref name="errors"/>.</summary>
    public static YamlNode? Load(string fullPath, string file, List<ContentError> errors)
    {
        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(new ContentError(file, 1, 1, $"can't be read: {e.Message}"));
            return null;
        }
        return Parse(text, file, errors);
    }

    public static YamlNode? Parse(string text, string file, List<ContentError> errors)
    {
        var stream = new YamlStream();
        var parser = new Parser(new StringReader(text));
        try
        {
            stream.Load(parser);
        }
        catch (YamlException e)
        {
            errors.Add(new ContentError(file, Line(e.Start), Column(e.Start), $"is not valid YAML: {Inner(e)}"));
            return null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException or OverflowException or InvalidCastException)
        {
            // The YAML library lets a few of its own failures out as plain exceptions (a duplicate
            // anchor, a tag on the wrong node, …): still a file that is not valid YAML, at the place
            // the parser had reached.
            var at = parser.Current?.Start ?? Mark.Empty;
            errors.Add(new ContentError(file, Line(at), Column(at), $"is not valid YAML: {e.Message}"));
            return null;
        }
        if (stream.Documents.Count == 0)
        {
            errors.Add(new ContentError(file, 1, 1, "is empty"));
            return null;
        }
        if (stream.Documents.Count > 1)
        {
            var second = stream.Documents[1].RootNode;
            errors.Add(new ContentError(file, Line(second.Start), Column(second.Start), "holds more than one YAML document"));
            return null;
        }
        return stream.Documents[0].RootNode;
    }

    private static string Inner(YamlException e)
    {
        // YamlDotNet repeats the position in its message; the error carries it already.
        var m = e.InnerException is YamlException inner ? inner.Message : e.Message;
        int close = m.StartsWith('(') ? m.IndexOf("): ", StringComparison.Ordinal) : -1;
        return close >= 0 ? m[(close + 3)..] : m;
    }

    private static int Line(Mark m) => Math.Max(1, (int)m.Line);
    private static int Column(Mark m) => Math.Max(1, (int)m.Column);

    public static ContentError Error(string file, YamlNode node, string message)
        => new(file, Line(node.Start), Column(node.Start), message);

    /// <summary>A plain ~, null or empty scalar: YAML's null. A quoted "" is an empty string, not null.</summary>
    public static bool IsNull(YamlNode node)
        => node is YamlScalarNode s && s.Style is ScalarStyle.Plain or ScalarStyle.Any
           && (string.IsNullOrEmpty(s.Value) || s.Value is "~" or "null" or "Null" or "NULL");

    public static string Kind(YamlNode node) => node switch
    {
        YamlScalarNode s when IsNull(s) => "nothing",
        YamlScalarNode s => $"'{s.Value}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "an alias",
    };
}
