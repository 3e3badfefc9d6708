using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Tavun.Engine.Content;

/// <summary>
/// Builds the objects of one content file, dormant (in the template store, taking no steps), in
/// two passes: first the whole hierarchy with its components (template copies included), then every
/// written field, so a reference or a wired listener may point anywhere in the file. Paths are
/// resolved from the scene's top level, or, in a template, from the template's root (".").
/// </summary>
internal sealed class ObjectBuilder
{
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "template", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "overrides",
    };

    // What an override may change on a child of a copy: everything an object has, or its removal.
    private static readonly HashSet<string> OverrideKeys = new(StringComparer.Ordinal)
    {
        "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "remove",
    };

    private readonly Runtime _runtime;
    private readonly List<ContentError> _errors;
    private readonly bool _inTemplate;
    private readonly List<GameObject> _roots = new();
    private readonly List<Pending> _pending = new();
    private readonly HashSet<GameObject> _broken = new(ReferenceEqualityComparer.Instance);
    private readonly ValueReader _values;

    public ObjectBuilder(ContentLibrary library, Runtime runtime, string file, List<ContentError> errors, bool inTemplate)
    {
        _library = library;
        _runtime = runtime;
        File = file;
        _errors = errors;
        _inTemplate = inTemplate;
        _values = new ValueReader(this);
    }

    /// <summary>A reader of plain data (a settings or data file): values only, no objects, paths, templates or wiring.</summary>
    public static ObjectBuilder ForData(string file, List<ContentError> errors) => new(file, errors);

    private ObjectBuilder(string file, List<ContentError> errors)
    {
        _runtime = null!;
        File = file;
        _errors = errors;
        _values = new ValueReader(this);
    }

    private readonly ContentLibrary? _library;

    public ContentLibrary Library => _library ?? throw new InvalidOperationException("A data file has no content library");

    /// <summary>Reading a data file: there are no objects to point at.</summary>
    public bool DataOnly => _library is null;

    /// <summary>Reads a whole data file's root into a record, then lets the record check itself; false when anything was wrong.</summary>
    public bool ReadRecord(YamlNode root, Type type, object record, out object? value)
    {
        int before = _errors.Count;
        if (_values.TryRead(root, type, record, DataOwner.Instance, out value) && value is IContentChecked check)
            check.ContentLoaded(new ContentCheck(this, File, root, root as YamlMappingNode));
        return _errors.Count == before;
    }

    /// <summary>Stands in as the owner of values read outside any scene object.</summary>
    private sealed class DataOwner : Component
    {
        public static readonly DataOwner Instance = new();
    }
    /// <summary>The file being read: the scene's, or a rig's while it is included.</summary>
    public string File { get; set; }
    public List<ContentError> Errors => _errors;

    /// <summary>The top-level objects built so far, in file order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Called as soon as a top-level object exists, before its components and children are built.</summary>
    public Action<GameObject>? RootCreated { get; set; }

    public void Report(YamlNode node, string message) => _errors.Add(YamlText.Error(File, node, message));

    public bool IsBroken(GameObject go) => _broken.Contains(go);

    // ---- pass 1: hierarchy and components ----

    public GameObject BuildObject(YamlNode node, Transform? parent, string? defaultName)
    {
        if (node is not YamlMappingNode map)
        {
            Report(node, $"expected an object (a mapping with name, components, children...), found {YamlText.Kind(node)}");
            return Placeholder(defaultName ?? "?", parent);
        }
        var keys = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        foreach (var (k, v) in map.Children)
        {
            var key = (k as YamlScalarNode)?.Value ?? "";
            if (!ObjectKeys.Contains(key))
            {
                Report(k, $"unknown object key {YamlText.Kind(k)}: an object has {string.Join(", ", ObjectKeys)}");
                continue;
            }
            keys[key] = v;
        }

        string? name = null;
        if (keys.TryGetValue("name", out var nameNode))
        {
            name = (nameNode as YamlScalarNode)?.Value;
            if (string.IsNullOrEmpty(name) || YamlText.IsNull(nameNode) || name.Contains('/'))
            {
                Report(nameNode, "an object's name is non-empty text without '/'");
                name = null;
            }
        }

        GameObject go;
        bool instance = keys.TryGetValue("template", out var templateNode);
        if (instance)
        {
            var templateName = (templateNode as YamlScalarNode)?.Value ?? "";
            var template = Library.TemplateForInstance(templateName, templateNode!, this);
            if (template is null) return Placeholder(name ?? templateName, parent);
            go = new ObjectCloner().Clone(template, _runtime, _runtime.Scenes.TemplateStore, parent);
            // A template made from another one is named after its own file unless it says otherwise.
            name ??= defaultName;
            if (name is not null) go.Name = name;
        }
        else
        {
            name ??= defaultName;
            if (name is null)
            {
                Report(map, "an object needs a name (or a template to copy)");
                name = "?";
            }
            go = Create(name, parent);
        }
        if (parent is null)
        {
            _roots.Add(go);
            RootCreated?.Invoke(go);
        }

        ApplyKeys(go, keys, instance);
        if (keys.TryGetValue("overrides", out var overridesNode))
        {
            if (instance) ApplyOverrides(go, overridesNode);
            else Report(overridesNode, "'overrides' change the children of a template copy; write this object's children in place");
        }
        return go;
    }

    /// <summary>The keys an object and an override share: tag, layer, active, pose, components and added children.</summary>
    private void ApplyKeys(GameObject go, Dictionary<string, YamlNode> keys, bool instance)
    {
        if (keys.TryGetValue("tag", out var tagNode))
        {
            if (tagNode is YamlScalarNode ts && !YamlText.IsNull(ts) && !string.IsNullOrEmpty(ts.Value)) go.Tag = ts.Value;
            else Report(tagNode, $"expected a tag, found {YamlText.Kind(tagNode)}");
        }
        if (keys.TryGetValue("layer", out var layerNode)) ReadLayer(go, layerNode);
        if (keys.TryGetValue("active", out var activeNode) && _values.TryRead(activeNode, typeof(bool), null, null!, out var active))
            go.SetActiveSelfRaw((bool)active!);
        var t = go.Transform;
        if (keys.TryGetValue("position", out var posNode) && _values.TryRead(posNode, typeof(Vector3), t.LocalPosition, null!, out var pos))
            t.LocalPosition = (Vector3)pos!;
        if (keys.TryGetValue("rotation", out var rotNode) && _values.TryRead(rotNode, typeof(float), null, null!, out var rot))
            t.LocalRotation = (float)rot!;
        if (keys.TryGetValue("scale", out var scaleNode) && _values.TryRead(scaleNode, typeof(Vector3), t.LocalScale, null!, out var scale))
            t.LocalScale = (Vector3)scale!;

        if (keys.TryGetValue("components", out var compsNode)) ReadComponents(go, compsNode, instance);
        if (keys.TryGetValue("children", out var childrenNode))
        {
            if (childrenNode is YamlSequenceNode children)
                foreach (var child in children.Children) BuildObject(child, go.Transform, null);
            else if (!YamlText.IsNull(childrenNode))
                Report(childrenNode, $"expected a list of child objects, found {YamlText.Kind(childrenNode)}");
        }
    }

    /// <summary>
    /// Changes on the children of a template copy, by path from the copy ("FirePoint",
    /// "Nodes/Node_2"): the same keys as an object (components change the n-th of their type, as on
    /// the copy itself; children are added), or <c>remove: true</c>.
    /// </summary>
    public void ApplyOverrides(GameObject root, YamlNode node)
    {
        if (YamlText.IsNull(node)) return;
        if (node is not YamlMappingNode map)
        {
            Report(node, $"expected overrides as a mapping of child path to changes, found {YamlText.Kind(node)}");
            return;
        }
        foreach (var (k, v) in map.Children)
        {
            var path = (k as YamlScalarNode)?.Value ?? "";
            var target = FindBelow(root, path, k);
            if (target is null) continue;
            ApplyOverride(target, v, path);
        }
    }

    /// <summary>One override on an object found by path.</summary>
    public void ApplyOverride(GameObject target, YamlNode node, string path)
    {
        if (node is not YamlMappingNode body)
        {
            Report(node, $"expected the changes to '{path}' as a mapping (components, position, active, remove...), found {YamlText.Kind(node)}");
            return;
        }
        var keys = new Dictionary<string, YamlNode>(StringComparer.Ordinal);
        foreach (var (k, v) in body.Children)
        {
            var key = (k as YamlScalarNode)?.Value ?? "";
            if (!OverrideKeys.Contains(key))
            {
                Report(k, $"unknown override key {YamlText.Kind(k)}: an override has {string.Join(", ", OverrideKeys)}");
                continue;
            }
            keys[key] = v;
        }
        if (keys.TryGetValue("remove", out var removeNode))
        {
            if (!_values.TryRead(removeNode, typeof(bool), null, null!, out var remove)) return;
            if ((bool)remove!)
            {
                if (keys.Count > 1) Report(body, $"'{path}' is removed: nothing else can be changed on it");
                else
                {
                    _roots.Remove(target); // an included rig's object
                    _runtime.DestroyImmediate(target);
                }
                return;
            }
        }
        if (keys.TryGetValue("name", out var nameNode))
        {
            var name = (nameNode as YamlScalarNode)?.Value;
            if (string.IsNullOrEmpty(name) || YamlText.IsNull(nameNode) || name.Contains('/')) Report(nameNode, "an object's name is non-empty text without '/'");
            else target.Name = name;
        }
        ApplyKeys(target, keys, instance: true);
    }

    /// <summary>The one object at a path below <paramref name="root"/> (its children, then theirs), or null, reported.</summary>
    public GameObject? FindBelow(GameObject root, string path, YamlNode node)
    {
        var parts = path.Split('/');
        var current = root;
        for (int i = 0; i < parts.Length; i++)
        {
            if (parts[i].Length == 0)
            {
                Report(node, $"'{path}' is not a child path (names separated by '/')");
                return null;
            }
            GameObject? next = null;
            int count = 0;
            foreach (var child in current.Transform.Children)
            {
                if (child.GameObject.Name != parts[i]) continue;
                next ??= child.GameObject;
                count++;
            }
            if (count == 0)
            {
                Report(node, $"override path '{path}' names nothing: '{current.Name}' has no child '{parts[i]}'");
                return null;
            }
            if (count > 1)
            {
                Report(node, $"override path '{path}' is ambiguous: '{current.Name}' has {count} children named '{parts[i]}'");
                return null;
            }
            current = next!;
        }
        return current;
    }

    private GameObject Create(string name, Transform? parent)
    {
        // Dormant: top-level objects sit in the template store until the file is known to be sound.
        var go = new GameObject(name, _runtime, parent is null ? _runtime.Scenes.TemplateStore : null);
        if (parent is not null) go.Transform.AttachRaw(parent);
        return go;
    }

    /// <summary>Stands in for an object that couldn't be built, so paths through it report nothing more.</summary>
    private GameObject Placeholder(string name, Transform? parent)
    {
        var go = Create(name, parent);
        _broken.Add(go);
        if (parent is null) _roots.Add(go);
        return go;
    }

    private void ReadLayer(GameObject go, YamlNode node)
    {
        if (node is not YamlScalarNode s || YamlText.IsNull(node))
        {
            Report(node, $"expected a layer number (0-31) or name, found {YamlText.Kind(node)}");
            return;
        }
        var text = s.Value ?? "";
        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            if (n is >= 0 and <= 31) go.Layer = n;
            else Report(node, $"layer {n} is out of range: layers are 0 to 31");
            return;
        }
        int layer = Layers.NameToLayer(text);
        if (layer < 0) Report(node, $"unknown layer '{text}'");
        else go.Layer = layer;
    }

    private void ReadComponents(GameObject go, YamlNode node, bool instance)
    {
        if (YamlText.IsNull(node)) return;
        if (node is not YamlSequenceNode seq)
        {
            Report(node, $"expected a list of components, found {YamlText.Kind(node)}");
            return;
        }
        // On a template copy, the n-th entry of a type changes the n-th component of that type the
        // copy already has; an entry beyond those adds one.
        var seen = new Dictionary<Type, int>();
        foreach (var entry in seq.Children)
        {
            YamlNode typeNode;
            YamlMappingNode? fields = null;
            if (entry is YamlScalarNode)
            {
                typeNode = entry;
            }
            else if (entry is YamlMappingNode em && em.Children.Count == 1)
            {
                var (k, v) = em.Children.First();
                typeNode = k;
                if (v is YamlMappingNode fm) fields = fm;
                else if (!YamlText.IsNull(v))
                {
                    Report(v, $"expected the component's fields as a mapping, found {YamlText.Kind(v)}");
                    continue;
                }
            }
            else
            {
                Report(entry, "a component is written as 'Type' or 'Type: { field: value, ... }' (fields indented under the type)");
                continue;
            }
            var typeName = (typeNode as YamlScalarNode)?.Value ?? "";
            var type = Library.Types.Resolve(typeName, out var problem);
            if (type is null)
            {
                Report(typeNode, problem!);
                continue;
            }
            int index = seen.GetValueOrDefault(type);
            seen[type] = index + 1;
            Component? component = instance ? NthOfType(go, type, index) : null;
            if (component is null)
            {
                try
                {
                    component = go.AddComponent(type);
                }
                catch (Exception e)
                {
                    Report(typeNode, $"{type.Name} couldn't be created: {(e.InnerException ?? e).Message}");
                    continue;
                }
            }
            _pending.Add(new Pending(component, fields, typeNode, File));
        }
    }

    private static Component? NthOfType(GameObject go, Type type, int index)
    {
        foreach (var c in go.Components)
        {
            if (c.GetType() != type) continue;
            if (index-- == 0) return c;
        }
        return null;
    }

    // ---- pass 2: fields, references and wiring ----

    public void ApplyFields()
    {
        var file = File;
        foreach (var (component, fields, _, written) in _pending)
        {
            if (component.IsDestroyed || fields is null) continue; // on a child an override removed
            File = written;
            var type = component.GetType();
            foreach (var (k, v) in fields.Children)
            {
                var name = (k as YamlScalarNode)?.Value ?? "";
                var field = FieldTable.Find(type, name);
                if (name == "enabled")
                {
                    if (field is not null)
                        Report(k, $"{type.Name}'s data field 'enabled' clashes with the component's enabled flag; rename the field");
                    else if (_values.TryRead(v, typeof(bool), null, component, out var enabled))
                        component.Enabled = (bool)enabled!;
                    continue;
                }
                if (field is null)
                {
                    Report(k, ValueReader.UnknownField(type, name));
                    continue;
                }
                _values.SetField(component, field, v, component);
            }
        }
        // Everything is set: components that settle their data do so now, each once, with its last written fields.
        var settled = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var (component, fields, typeNode, written) = _pending[i];
            if (component.IsDestroyed || component is not IContentChecked check || !settled.Add(component)) continue;
            File = written;
            check.ContentLoaded(new ContentCheck(this, written, typeNode, fields));
        }
        File = file;
        _pending.Clear();
    }

    private readonly record struct Pending(Component Component, YamlMappingNode? Fields, YamlNode TypeNode, string File);

    // ---- paths and templates ----

    /// <summary>
    /// Finds the one object a path names. False when there is none or more than one (reported), or
    /// when the path runs into an object that failed to build (reported where it failed).
    /// </summary>
    public bool TryResolvePath(string path, YamlNode node, out GameObject? found)
    {
        found = null;
        if (path == ".")
        {
            if (!_inTemplate || _roots.Count == 0)
            {
                Report(node, "'.' (the template's root) means something only inside a template");
                return false;
            }
            found = _roots[0];
            return true;
        }
        var parts = path.Split('/');
        foreach (var p in parts)
        {
            if (p.Length == 0)
            {
                Report(node, $"'{path}' is not an object path (names separated by '/')");
                return false;
            }
        }
        var current = new List<GameObject>();
        if (_inTemplate)
        {
            if (_roots.Count > 0) current.Add(_roots[0]);
        }
        var next = new List<GameObject>();
        for (int i = 0; i < parts.Length; i++)
        {
            next.Clear();
            if (i == 0 && !_inTemplate)
            {
                foreach (var r in _roots)
                    if (r.Name == parts[0]) next.Add(r);
            }
            else
            {
                foreach (var go in current)
                {
                    if (_broken.Contains(go)) return false;
                    foreach (var child in go.Transform.Children)
                        if (child.GameObject.Name == parts[i]) next.Add(child.GameObject);
                }
            }
            (current, next) = (next, current);
            if (current.Count == 0)
            {
                var where = _inTemplate ? "under the template's root" : "in this scene";
                Report(node, $"no object at path '{path}' {where}");
                return false;
            }
        }
        if (current.Count > 1)
        {
            Report(node, $"path '{path}' is ambiguous: {current.Count} objects have it");
            return false;
        }
        found = current[0];
        return true;
    }

    public GameObject? TemplateForReference(string name, YamlNode node) => Library.TemplateForReference(name, node, this);

    /// <summary>Removes everything this file built (after a failure).</summary>
    public void DestroyAll()
    {
        foreach (var root in _roots)
            if (!root.IsDestroyed) _runtime.DestroyImmediate(root);
        _roots.Clear();
    }
}
