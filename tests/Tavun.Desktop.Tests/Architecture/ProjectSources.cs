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

    /// <summary>Every .cs file of src/<paramref name="project"/> (build output left out), by path relative to the project.</summary>
    public static Dictionary<string, string> Read(string project)
    {
        var root = Path.Combine(RepositoryRoot(), "src", project);
        var files = new Dictionary<string, string>(StringComparer.Ordinal) { ["<implicit usings>.cs"] = ImplicitUsings };
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (relative.StartsWith("bin/", StringComparison.Ordinal) || relative.StartsWith("obj/", StringComparison.Ordinal)) continue;
            files[relative] = File.ReadAllText(path);
        }
        return files;
    }

    /// <summary>
    /// The platform and every assembly beside the tests, except <paramref name="ownAssembly"/> itself
    /// (its types come from the sources).
    /// </summary>
    public static List<MetadataReference> References(string ownAssembly)
    {
        var paths = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var platform = (string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "";
        foreach (var p in platform.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            paths.TryAdd(Path.GetFileNameWithoutExtension(p), p);
        foreach (var p in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
            paths.TryAdd(Path.GetFileNameWithoutExtension(p), p);
        paths.Remove(ownAssembly);
        return paths.Values.Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToList();
    }
}
