using Tavun.Engine.Content;
using Tavun.Engine.Hosting;

namespace Tavun.Engine.Tests.Content;

/// <summary>Where the content fixtures are, and throw-away content folders for the error cases.</summary>
internal static class ContentTestFolders
{
    /// <summary>tests/Tavun.Engine.Tests/Content/Fixtures, found up from the test's output folder.</summary>
    public static string Fixtures
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "tests", "Tavun.Engine.Tests", "Content", "Fixtures");
                if (Directory.Exists(candidate)) return candidate;
            }
            throw new DirectoryNotFoundException("The content fixtures were not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>A library over a folder, knowing the engine's and the tests' components.</summary>
    public static ContentLibrary Library(HeadlessHost host, string folder)
    {
        var lib = ContentLibrary.Attach(host.Runtime, folder);
        lib.RegisterAssembly(typeof(ContentTestFolders).Assembly);
        lib.LoadIndex();
        return lib;
    }
}

/// <summary>A content folder written by a test and removed after it.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Folder = Path.Combine(Path.GetTempPath(), "tavun-content-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Folder, "scenes"));
        Directory.CreateDirectory(Path.Combine(Folder, "templates"));
    }

    public string Folder { get; }

    public TempContent Write(string relative, string text)
    {
        var path = Path.Combine(Folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>A content folder holding one scene "S" next to whatever templates and rigs a test wrote.</summary>
internal static class OneScene
{
    public static ContentLibrary Library(HeadlessHost host, TempContent content, string scene)
    {
        content.Write("scenes/index.yaml", "scenes:\n  - S: S.yaml\n").Write("scenes/S.yaml", scene);
        return ContentTestFolders.Library(host, content.Folder);
    }

    /// <summary>Loads the scene and checks nothing was logged as an error.</summary>
    public static Scene Load(HeadlessHost host, TempContent content, string scene)
    {
        Library(host, content, scene);
        var loaded = host.Runtime.Scenes.LoadImmediately("S");
        Assert.DoesNotContain(host.LogSink.Lines, l => l.Level == LogLevel.Error);
        return loaded;
    }

    public static ContentException Fails(HeadlessHost host, TempContent content, string scene) =>
        Assert.Throws<ContentException>(() => Library(host, content, scene).BuildSceneObjects("S"));
}
