using Microsoft.CodeAnalysis;

namespace Tavun.Desktop.Tests.Architecture;

/// <summary>A project's own C# files, read from the checkout, and what they compile against.</summary>
public static class ProjectSources
{
    // What the SDK adds to every project with implicit usings on.
    private const string ImplicitUsings =
        "global using System; global using System.IO; global using System.Collections.Generic; global using System.Linq; " +
        "global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;";

    /// <summary>The checkout's root (the folder holding Tavun.slnx).</summary>
    public static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Tavun.slnx"))) return dir.FullName;
        throw new InvalidOperationException("Tavun.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The projects under src/.</summary>
    public static IEnumerable<string> Projects() =>
        Directory.EnumerateDirectories(Path.Combine(RepositoryRoot(), "src"))
            .Where(d => Directory.EnumerateFiles(d, "*.csproj").Any())
            .Select(d => Path.GetFileName(d)!)
            .Order(StringComparer.Ordinal);

    /// <summary>Every .cs file of every project under src/ (build output left out), by "Project/path in the project".</summary>
    public static Dictionary<string, string> ReadAll()
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal) { ["<implicit usings>.cs"] = ImplicitUsings };
        foreach (var project in Projects())
        {
            var root = Path.Combine(RepositoryRoot(), "src", project);
            foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
                if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
                files[project + "/" + relative] = File.ReadAllText(path);
            }
        }
        return files;
    }

    /// <summary>
    /// The platform and the libraries beside the tests, not the game's own assemblies: their types come
    /// from the sources (the compiler here may be older than the build's, so reading them as sources is
    /// the safe way across language versions).
    /// </summary>
    public static List<MetadataReference> References()
    {
        var paths = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var platform = (string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "";
        foreach (var p in platform.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            paths.TryAdd(Path.GetFileNameWithoutExtension(p), p);
        foreach (var p in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
            paths.TryAdd(Path.GetFileNameWithoutExtension(p), p);
        foreach (var own in paths.Keys.Where(k => k == "Tavun" || k.StartsWith("Tavun.", StringComparison.Ordinal)).ToList())
            paths.Remove(own);
        return paths.Values.Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToList();
    }
}
