using System.Reflection;
using YamlDotNet.RepresentationModel;

namespace Tavun.Engine.Content;

/// <summary>
/// The game's scenes and templates from the content folder. The scene index
/// (scenes/index.yaml) names every scene and its file, in build order; each becomes a builder in
/// the runtime's scene registry. Templates are templates/&lt;Name&gt;.yaml, loaded on first use into
/// dormant objects that are only ever copied. Only files the index lists, or files found in the
/// templates folder, are ever opened: a name is never turned into a path.
/// </summary>
public sealed partial class ContentLibrary : EngineSystem
{
    private const string IndexFile = "scenes/index.yaml";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, string> _sceneFiles = new(StringComparer.Ordinal);
    private readonly List<string> _sceneOrder = new();
    private readonly Dictionary<string, string> _templateFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _rigFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, YamlNode?> _rigNodes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _dataFiles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, YamlNode> _dataNodes = new(StringComparer.Ordinal);
    private readonly List<string> _loading = new();
    private readonly List<string> _loadedThisCall = new();
    private int _depth;

    private ContentLibrary(Runtime runtime, string folder)
    {
        _runtime = runtime;
        Folder = Path.GetFullPath(folder);
    }

    /// <summary>Creates the library for a runtime (reachable later with <see cref="Of"/>); the engine's own components are known at once.</summary>
    public static ContentLibrary Attach(Runtime runtime, string? contentFolder = null)
    {
        if (Of(runtime) is not null) throw new InvalidOperationException("This runtime has a content library already");
        var library = new ContentLibrary(runtime, contentFolder ?? runtime.ContentFolder);
        library.RegisterAssembly(typeof(Runtime).Assembly);
        return runtime.AddSystem(library);
    }

    /// <summary>The library attached to a runtime, or null.</summary>
    public static ContentLibrary? Of(Runtime runtime) => runtime.GetSystem<ContentLibrary>();

    /// <summary>The content folder, absolute.</summary>
    public string Folder { get; }

    internal ComponentTypeCatalog Types { get; } = new();

    /// <summary>Makes the component types of an assembly nameable in content files.</summary>
    public void RegisterAssembly(Assembly assembly) => Types.Register(assembly);

    /// <summary>The scenes of the index, in build order.</summary>
    public IReadOnlyList<string> SceneNames => _sceneOrder;

    /// <summary>Every template file's name, sorted.</summary>
    public IReadOnlyList<string> TemplateNames
    {
        get
        {
            var names = new List<string>(_templateFiles.Keys);
            names.Sort(StringComparer.Ordinal);
            return names;
        }
    }

    public bool HasTemplate(string? name) => name is not null && _templateFiles.ContainsKey(name);

    /// <summary>
    /// Reads the scene index and registers every scene it lists with the runtime's scene registry,
    /// and lists the template files. Throws <see cref="ContentException"/> (registering nothing) when
    /// the index is wrong: a duplicate or already registered name, a file outside the scenes folder or missing.
    /// </summary>
    public void LoadIndex()
    {
        var errors = new List<ContentError>();
        var found = new List<(string Name, string Path)>();
        var indexPath = FullPath(IndexFile);
        if (!File.Exists(indexPath))
            throw new ContentException(new ContentError(IndexFile, 1, 1, "is missing: the content folder needs a scene index"));
        var root = YamlText.Load(indexPath, IndexFile, errors);
        if (root is not null) ReadIndex(root, errors, found);
        var templates = ListYamlFiles("templates");
        var rigs = ListYamlFiles("rigs");
        var data = ListDataFiles();
        if (errors.Count > 0) throw new ContentException(errors);

        foreach (var (name, path) in found)
        {
            _sceneFiles[name] = path;
            _sceneOrder.Add(name);
            var sceneName = name;
            _runtime.Scenes.Registry.Register(sceneName, ctx => BuildScene(sceneName, ctx));
        }
        foreach (var (name, path) in templates) _templateFiles[name] = path;
        foreach (var (name, path) in rigs) _rigFiles[name] = path;
        foreach (var (name, path) in data) _dataFiles[name] = path;
    }

    private void ReadIndex(YamlNode root, List<ContentError> errors, List<(string, string)> found)
    {
        if (root is not YamlMappingNode map || map.Children.Count != 1 || map.Children.First().Key is not YamlScalarNode { Value: "scenes" })
        {
            errors.Add(YamlText.Error(IndexFile, root, "the index is a mapping with one key, 'scenes': a list of 'Name: file.yaml'"));
            return;
        }
        var list = map.Children.First().Value;
        if (YamlText.IsNull(list)) return;
        if (list is not YamlSequenceNode seq)
        {
            errors.Add(YamlText.Error(IndexFile, list, "'scenes' is a list of 'Name: file.yaml' entries"));
            return;
        }
        var scenesFolder = FullPath("scenes") + Path.DirectorySeparatorChar;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in seq.Children)
        {
            if (entry is not YamlMappingNode em || em.Children.Count != 1
                || em.Children.First().Key is not YamlScalarNode { Value: { Length: > 0 } name } keyNode
                || em.Children.First().Value is not YamlScalarNode { Value: { Length: > 0 } file } fileNode)
            {
                errors.Add(YamlText.Error(IndexFile, entry, "a scene entry is 'Name: file.yaml'"));
                continue;
            }
            if (!names.Add(name))
            {
                errors.Add(YamlText.Error(IndexFile, keyNode, $"duplicate scene name '{name}'"));
                continue;
            }
            if (_runtime.Scenes.Registry.Exists(name))
            {
                errors.Add(YamlText.Error(IndexFile, keyNode, $"scene name '{name}' is already registered"));
                continue;
            }
            // The file must be a plain relative path that stays inside the scenes folder.
            string? full = null;
            if (!Path.IsPathRooted(file) && !file.Contains('\\') && !file.Contains(':')
                && file.EndsWith(".yaml", StringComparison.Ordinal))
            {
                var candidate = Path.GetFullPath(Path.Combine(scenesFolder, file));
                if (candidate.StartsWith(scenesFolder, StringComparison.Ordinal)) full = candidate;
            }
            if (full is null)
            {
                errors.Add(YamlText.Error(IndexFile, fileNode, $"'{file}' is not a .yaml file inside the scenes folder"));
                continue;
            }
            if (!File.Exists(full))
            {
                errors.Add(YamlText.Error(IndexFile, fileNode, $"scene file '{file}' does not exist"));
                continue;
            }
            found.Add((name, full));
        }
    }

    private List<(string Name, string Path)> ListYamlFiles(string relative)
    {
        var files = new List<(string, string)>();
        var folder = FullPath(relative);
        if (!Directory.Exists(folder)) return files;
        var paths = Directory.GetFiles(folder, "*.yaml", SearchOption.TopDirectoryOnly);
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (var p in paths) files.Add((Path.GetFileNameWithoutExtension(p), p));
        return files;
    }

    /// <summary>content/data/**/*.yaml by name: the path under data/ without the extension ("levels/Level_3").</summary>
    private List<(string Name, string Path)> ListDataFiles()
    {
        var files = new List<(string, string)>();
        var folder = FullPath(DataFolder);
        if (!Directory.Exists(folder)) return files;
        var paths = Directory.GetFiles(folder, "*.yaml", SearchOption.AllDirectories);
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (var p in paths)
        {
            var name = Path.GetRelativePath(folder, p).Replace('\\', '/');
            files.Add((name[..^".yaml".Length], p));
        }
        return files;
    }

    private const string DataFolder = "data";

    /// <summary>
    /// The root of a data file a field names (<c>data:levels/Level_3</c>), parsed once per run, and its
    /// file for error messages; null, reported, when there is no such file or it is not valid YAML.
    /// </summary>
    internal YamlNode? DataFile(string name, YamlNode node, ObjectBuilder requester, out string file)
    {
        file = "";
        if (!_dataFiles.TryGetValue(name, out var path))
        {
            requester.Report(node, $"unknown data file '{name}': data files are content/data/<name>.yaml");
            return null;
        }
        file = Relative(path);
        if (_dataNodes.TryGetValue(name, out var cached)) return cached;
        var errors = new List<ContentError>();
        var root = YamlText.Load(path, file, errors);
        if (root is null)
        {
            requester.Errors.AddRange(errors);
            return null;
        }
        _dataNodes[name] = root;
        return root;
    }

    // ---- templates ----

    /// <summary>
    /// The dormant root of a template, loading it (and the templates it uses) on first use. Copy it
    /// with <see cref="Runtime.Instantiate(GameObject, System.Numerics.Vector3?, float?, Transform?)"/>.
    /// Throws <see cref="ContentException"/> for an unknown name or a template file with errors.
    /// </summary>
    public GameObject GetTemplate(string name)
    {
        var errors = new List<ContentError>();
        var t = LoadTemplate(name, errors);
        if (t is not null) return t;
        if (errors.Count == 0) errors.Add(new ContentError("templates", 0, 0, $"unknown template '{name}'"));
        throw new ContentException(errors);
    }

    /// <summary>Loads every template now, reporting the errors of all of them together.</summary>
    public void LoadAllTemplates()
    {
        var errors = new List<ContentError>();
        foreach (var name in TemplateNames) LoadTemplate(name, errors);
        if (errors.Count > 0) throw new ContentException(errors);
    }

    /// <summary>A template to copy into a file being built: a template that is itself still being built is a cycle.</summary>
    internal GameObject? TemplateForInstance(string name, YamlNode node, ObjectBuilder requester)
    {
        if (_loading.Contains(name))
        {
            int from = _loading.IndexOf(name);
            var chain = string.Join(" -> ", _loading.GetRange(from, _loading.Count - from)) + " -> " + name;
            requester.Report(node, $"template cycle: {chain}");
            return null;
        }
        return TemplateForReference(name, node, requester);
    }

    /// <summary>A template a field points at; one still being built may be pointed at (a bullet naming its own template).</summary>
    internal GameObject? TemplateForReference(string name, YamlNode node, ObjectBuilder requester)
    {
        if (!_templateFiles.ContainsKey(name))
        {
            requester.Report(node, $"unknown template '{name}'");
            return null;
        }
        if (_loading.Contains(name) && !_templates.ContainsKey(name))
        {
            // Its root is the copy being made right now: the reference runs in a circle.
            requester.Report(node, $"template cycle: '{name}' is named while its own root is still being copied");
            return null;
        }
        var nested = new List<ContentError>();
        var t = LoadTemplate(name, nested);
        if (t is null)
        {
            requester.Report(node, $"template '{name}' has errors");
            requester.Errors.AddRange(nested);
        }
        return t;
    }

    private GameObject? LoadTemplate(string name, List<ContentError> errors)
    {
        if (_templates.TryGetValue(name, out var existing)) return existing;
        if (!_templateFiles.TryGetValue(name, out var path)) return null;
        bool outermost = _depth == 0;
        if (outermost) _loadedThisCall.Clear();
        _depth++;
        _loading.Add(name);
        GameObject? root = null;
        try
        {
            var file = Relative(path);
            var fileErrors = new List<ContentError>();
            var node = YamlText.Load(path, file, fileErrors);
            if (node is not null)
            {
                var builder = new ObjectBuilder(this, _runtime, file, fileErrors, inTemplate: true);
                builder.RootCreated = go =>
                {
                    // Registered before its parts are built, so a field inside may name this very template.
                    if (builder.Roots.Count != 1) return;
                    _templates[name] = go;
                    _loadedThisCall.Add(name);
                };
                root = builder.BuildObject(node, null, name);
                builder.ApplyFields();
                if (fileErrors.Count > 0)
                {
                    builder.DestroyAll();
                    root = null;
                }
            }
            if (root is null)
            {
                _templates.Remove(name);
                errors.AddRange(fileErrors);
            }
        }
        finally
        {
            _loading.RemoveAt(_loading.Count - 1);
            _depth--;
        }
        if (outermost && root is null)
        {
            // Templates loaded on the way may point at the one that failed: drop them all, so the
            // next request starts clean instead of copying something half-made.
            foreach (var n in _loadedThisCall)
            {
                if (_templates.Remove(n, out var t) && !t.IsDestroyed) _runtime.DestroyImmediate(t);
            }
            _loadedThisCall.Clear();
        }
        return root;
    }

    // ---- scenes ----

    private void BuildScene(string name, SceneBuildContext context)
    {
        var roots = BuildSceneObjects(name);
        // The whole scene is sound: move it in and wake it. Inside the scene manager's batch every
        // creation step waits until all objects are in place, in file order.
        foreach (var root in roots)
        {
            _runtime.MoveToScene(root, context.Scene);
            root.SetActiveInHierarchyFlag(false);
            _runtime.RefreshActivation(root, false);
        }
    }

    /// <summary>Builds a scene's objects dormant; throws <see cref="ContentException"/> with every error of the file.</summary>
    internal IReadOnlyList<GameObject> BuildSceneObjects(string name)
    {
        if (!_sceneFiles.TryGetValue(name, out var path))
            throw new ContentException(new ContentError(IndexFile, 0, 0, $"scene '{name}' is not in the index"));
        var file = Relative(path);
        var errors = new List<ContentError>();
        var node = YamlText.Load(path, file, errors);
        var builder = new ObjectBuilder(this, _runtime, file, errors, inTemplate: false);
        if (node is not null) ReadScene(node, builder);
        builder.ApplyFields();
        if (errors.Count > 0)
        {
            builder.DestroyAll();
            throw new ContentException(errors);
        }
        return builder.Roots;
    }

    private void ReadScene(YamlNode node, ObjectBuilder builder)
    {
        if (node is not YamlMappingNode map)
        {
            builder.Report(node, "a scene is a mapping with 'objects', a list of objects");
            return;
        }
        foreach (var (k, v) in map.Children)
        {
            if (k is not YamlScalarNode { Value: "objects" })
            {
                builder.Report(k, $"unknown scene key {YamlText.Kind(k)}: a scene has 'objects'");
                continue;
            }
            ReadObjects(v, builder, new List<string>());
        }
    }

    /// <summary>A list of top-level objects, where an entry <c>include: Rig</c> builds a rig's objects in its place.</summary>
    private void ReadObjects(YamlNode node, ObjectBuilder builder, List<string> including)
    {
        if (YamlText.IsNull(node)) return;
        if (node is not YamlSequenceNode seq)
        {
            builder.Report(node, $"expected a list of objects, found {YamlText.Kind(node)}");
            return;
        }
        foreach (var o in seq.Children)
        {
            if (o is YamlMappingNode m && m.Children.ContainsKey(new YamlScalarNode(IncludeKey))) Include(m, builder, including);
            else builder.BuildObject(o, null, null);
        }
    }

    private const string IncludeKey = "include";

    /// <summary>
    /// Builds the objects of content/rigs/&lt;Name&gt;.yaml as top-level objects of the file being read (so they
    /// reach its objects by path, and it reaches theirs), then applies the entry's overrides, whose
    /// paths start at one of the rig's objects. Mistakes inside the rig are reported in the rig's file.
    /// </summary>
    private void Include(YamlMappingNode entry, ObjectBuilder builder, List<string> including)
    {
        YamlNode? nameNode = null, overrides = null;
        foreach (var (k, v) in entry.Children)
        {
            switch ((k as YamlScalarNode)?.Value)
            {
                case IncludeKey: nameNode = v; break;
                case "overrides": overrides = v; break;
                default: builder.Report(k, $"unknown include key {YamlText.Kind(k)}: an include has 'include' (the rig's name) and 'overrides'"); break;
            }
        }
        var name = (nameNode as YamlScalarNode)?.Value ?? "";
        if (!_rigFiles.TryGetValue(name, out var path))
        {
            builder.Report(nameNode!, $"unknown rig '{name}': rigs are the files of content/rigs");
            return;
        }
        if (including.Contains(name))
        {
            builder.Report(nameNode!, $"include cycle: {string.Join(" -> ", including)} -> {name}");
            return;
        }
        var file = Relative(path);
        if (!_rigNodes.TryGetValue(name, out var root))
        {
            var parseErrors = new List<ContentError>();
            root = YamlText.Load(path, file, parseErrors);
            if (parseErrors.Count > 0)
            {
                builder.Errors.AddRange(parseErrors);
                return; // not kept: a later include reports it again
            }
            _rigNodes[name] = root;
        }
        int first = builder.Roots.Count;
        var outer = builder.File;
        builder.File = file;
        including.Add(name);
        if (root is YamlMappingNode rm && rm.Children.Count == 1 && rm.Children.First().Key is YamlScalarNode { Value: "objects" })
            ReadObjects(rm.Children.First().Value, builder, including);
        else
            builder.Report(root!, "a rig is a mapping with 'objects', a list of objects (and includes)");
        including.RemoveAt(including.Count - 1);
        builder.File = outer;
        if (overrides is null || YamlText.IsNull(overrides)) return;
        if (overrides is not YamlMappingNode om)
        {
            builder.Report(overrides, $"expected overrides as a mapping of object path to changes, found {YamlText.Kind(overrides)}");
            return;
        }
        foreach (var (k, v) in om.Children)
        {
            var objectPath = (k as YamlScalarNode)?.Value ?? "";
            int slash = objectPath.IndexOf('/');
            var top = slash < 0 ? objectPath : objectPath[..slash];
            GameObject? target = null;
            for (int i = first; i < builder.Roots.Count; i++)
            {
                if (builder.Roots[i].Name != top) continue;
                target = builder.Roots[i];
                break;
            }
            if (target is null)
            {
                builder.Report(k, $"rig '{name}' has no object '{top}'");
                continue;
            }
            if (slash >= 0) target = builder.FindBelow(target, objectPath[(slash + 1)..], k);
            if (target is not null) builder.ApplyOverride(target, v, objectPath);
        }
    }

    private string FullPath(string relative) => Path.GetFullPath(Path.Combine(Folder, relative));

    private string Relative(string full) => Path.GetRelativePath(Folder, full).Replace('\\', '/');
}
