using System.Collections.Concurrent;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Tavun.Desktop.Tests.Architecture;

/// <summary>
/// Which folder of a project uses which, worked out from the symbols every name in a file binds to.
/// Namespaces are no guide here (several folders share one), so the projects are compiled in memory
/// (together, from source) and each use is traced to the file that declares what it names. A folder is
/// written "Project/Folder"; uses between projects are left out (the project references already point
/// one way).
/// </summary>
public sealed class FolderGraph
{
    /// <summary>For each folder, the folders it uses, each with one file and name that shows the use.</summary>
    public IReadOnlyDictionary<string, Dictionary<string, string>> Edges => _edges;

    private readonly Dictionary<string, Dictionary<string, string>> _edges = new(StringComparer.Ordinal);

    // A type, namespace, name or member that is not found.
    private static readonly HashSet<string> Unbound = ["CS0103", "CS0117", "CS0234", "CS0246", "CS0426", "CS1061", "CS0305", "CS0308"];

    /// <summary>
    /// Compiles <paramref name="sources"/> ("Project/path" → text) against <paramref name="references"/>
    /// and builds the graph. A file's folder is its project and first directory ("Project" alone for the
    /// files at the top), except under a directory listed in <paramref name="nestedFolders"/>, which
    /// counts on its own (e.g. "Tavun.Game/Levels/Scripts"); <paramref name="layers"/> joins folders into
    /// one (folder → the one it joins).
    /// </summary>
    public static FolderGraph Build(IReadOnlyDictionary<string, string> sources, IEnumerable<MetadataReference> references,
        IReadOnlyCollection<string>? nestedFolders = null, IReadOnlyDictionary<string, string>? layers = null)
    {
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = sources.Select(s => CSharpSyntaxTree.ParseText(s.Value, options, s.Key)).ToList();
        var compilation = CSharpCompilation.Create("FolderGraph", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable,
                allowUnsafe: true));
        // Several assemblies compiled as one, without the build's source generators, gives errors that
        // leave every name bound (an override written `protected` outside the engine, a generated
        // method's missing half). A name that does not bind would hide a use, so that stops the test.
        var broken = compilation.GetDiagnostics()
            .Where(d => d.Severity == DiagnosticSeverity.Error && Unbound.Contains(d.Id)).Take(5).ToList();
        if (broken.Count > 0)
            throw new InvalidOperationException("Names in the sources do not bind:\n" + string.Join("\n", broken));

        var nested = nestedFolders ?? Array.Empty<string>();
        string FolderOf(string path)
        {
            var folder = FolderGraph.FolderOf(path, nested);
            return layers is not null && layers.TryGetValue(folder, out var joined) ? joined : folder;
        }
        var found = new ConcurrentBag<(string From, string To, string Where)>();
        Parallel.ForEach(trees, tree =>
        {
            var from = FolderOf(tree.FilePath);
            var model = compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                if (node is not (SimpleNameSyntax or ImplicitObjectCreationExpressionSyntax)) continue;
                // A call the compiler could not settle on (an error elsewhere) still names its candidates.
                var info = model.GetSymbolInfo(node);
                var symbol = info.Symbol ?? (info.CandidateSymbols.Length > 0 ? info.CandidateSymbols[0] : null);
                if (node is ImplicitObjectCreationExpressionSyntax) symbol = symbol?.ContainingType;
                foreach (var path in DeclaringFiles(symbol))
                {
                    var to = FolderOf(path);
                    if (to != from && ProjectOf(to) == ProjectOf(from)) found.Add((from, to, $"{Path.GetFileName(tree.FilePath)}: {node}"));
                }
            }
        });

        var graph = new FolderGraph();
        foreach (var (from, to, where) in found.OrderBy(f => f.Where, StringComparer.Ordinal))
        {
            if (!graph._edges.TryGetValue(from, out var targets)) graph._edges[from] = targets = new(StringComparer.Ordinal);
            targets.TryAdd(to, where);
        }
        return graph;
    }

    // The files that declare what a name binds to: a member's own file (a partial type may spread over
    // files), a type's files; nothing for what comes from another assembly.
    private static IEnumerable<string> DeclaringFiles(ISymbol? symbol)
    {
        switch (symbol)
        {
            case null:
            case INamespaceSymbol:
            case ILocalSymbol:
            case IParameterSymbol:
            case ITypeParameterSymbol:
            case IRangeVariableSymbol:
            case ILabelSymbol:
            case IDiscardSymbol:
                yield break;
            case IMethodSymbol { ReducedFrom: { } ext }:
                symbol = ext;
                break;
        }
        symbol = symbol.OriginalDefinition;
        foreach (var location in symbol.Locations)
            if (location.IsInSource && location.SourceTree is { } tree) yield return tree.FilePath;
    }

    private static string FolderOf(string path, IReadOnlyCollection<string> nested)
    {
        var dir = Path.GetDirectoryName(path)?.Replace('\\', '/') ?? "";
        foreach (var n in nested)
            if (dir == n || dir.StartsWith(n + "/", StringComparison.Ordinal)) return n;
        var parts = dir.Split('/');
        return parts.Length == 1 ? parts[0] : parts[0] + "/" + parts[1];
    }

    /// <summary>The project a folder belongs to.</summary>
    public static string ProjectOf(string folder)
    {
        int slash = folder.IndexOf('/');
        return slash < 0 ? folder : folder[..slash];
    }

    /// <summary>A folder's name inside its project ("" for the files at the top).</summary>
    public static string InProject(string folder)
    {
        int slash = folder.IndexOf('/');
        return slash < 0 ? "" : folder[(slash + 1)..];
    }

    /// <summary>The groups of two or more folders that reach one another, each sorted, with the uses that close them.</summary>
    public List<List<string>> Cycles()
    {
        var nodes = _edges.Keys.Concat(_edges.Values.SelectMany(v => v.Keys)).Distinct().OrderBy(n => n, StringComparer.Ordinal).ToList();
        // Tarjan's strongly connected components.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var result = new List<List<string>>();
        int next = 0;

        void Visit(string v)
        {
            index[v] = low[v] = next++;
            stack.Push(v);
            onStack.Add(v);
            if (_edges.TryGetValue(v, out var targets))
                foreach (var w in targets.Keys.OrderBy(k => k, StringComparer.Ordinal))
                {
                    if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                    else if (onStack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
                }
            if (low[v] != index[v]) return;
            var group = new List<string>();
            string x;
            do { x = stack.Pop(); onStack.Remove(x); group.Add(x); } while (x != v);
            if (group.Count > 1) result.Add(group.OrderBy(g => g, StringComparer.Ordinal).ToList());
        }

        foreach (var n in nodes)
            if (!index.ContainsKey(n)) Visit(n);
        return result;
    }

    /// <summary>Every use inside a group, written "A → B (file: name)", for a failure message.</summary>
    public IEnumerable<string> Describe(IReadOnlyCollection<string> group)
    {
        foreach (var from in group.OrderBy(g => g, StringComparer.Ordinal))
            if (_edges.TryGetValue(from, out var targets))
                foreach (var (to, where) in targets.OrderBy(t => t.Key, StringComparer.Ordinal))
                    if (group.Contains(to)) yield return $"{Show(from)} → {Show(to)} ({where})";
    }

    internal static string Show(string folder) => folder.Contains('/') ? folder : folder + " (top)";
}
