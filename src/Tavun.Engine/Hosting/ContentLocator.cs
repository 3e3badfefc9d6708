namespace Tavun.Engine.Hosting;

/// <summary>Finds the game's content folder: beside the program, or up from the working folder (development).</summary>
public static class ContentLocator
{
    public static string? Find()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "scenes", "index.yaml"))) return candidate;
            }
        }
        return null;
    }
}
