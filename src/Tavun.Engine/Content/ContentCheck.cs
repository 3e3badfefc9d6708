using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Tavun.Engine.Content;

/// <summary>Where a component's data was written, so its own checks can be reported at the right line.</summary>
public sealed class ContentCheck
{
    private readonly ObjectBuilder _builder;
    private readonly YamlNode _component;
    private readonly YamlMappingNode? _fields;
    private readonly string _file;

    internal ContentCheck(ObjectBuilder builder, string file, YamlNode component, YamlMappingNode? fields)
    {
        _builder = builder;
        _file = file;
        _component = component;
        _fields = fields;
    }

    /// <summary>
    /// Reports a mistake in a field: at the field's line, at the line of its <paramref name="item"/>-th
    /// entry when given (a list item, a mapping's key, or a row of a text block), or at the component
    /// (the record) when the field was not written in this file.
    /// </summary>
    public void Error(string field, string message, int item = -1)
    {
        var node = FieldNode(field);
        if (node is null)
        {
            _builder.Errors.Add(YamlText.Error(_file, _component, message));
            return;
        }
        if (item >= 0 && node is YamlSequenceNode seq && item < seq.Children.Count)
        {
            _builder.Errors.Add(YamlText.Error(_file, seq.Children[item], message));
            return;
        }
        if (item >= 0 && node is YamlMappingNode map && item < map.Children.Count)
        {
            _builder.Errors.Add(YamlText.Error(_file, map.Children.ElementAt(item).Key, message));
            return;
        }
        var error = YamlText.Error(_file, node, message);
        if (item >= 0 && node is YamlScalarNode { Style: ScalarStyle.Literal or ScalarStyle.Folded })
            error = error with { Line = error.Line + 1 + item, Column = 1 }; // a row of the block below the '|'
        _builder.Errors.Add(error);
    }

    /// <summary>Whether the field was written in this file.</summary>
    public bool Written(string field) => FieldNode(field) is not null;

    private YamlNode? FieldNode(string field)
    {
        if (_fields is null) return null;
        foreach (var (k, v) in _fields.Children)
            if (k is YamlScalarNode { Value: var name } && name == field) return v;
        return null;
    }
}
