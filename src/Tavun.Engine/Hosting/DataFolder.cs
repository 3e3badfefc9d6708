namespace Tavun.Engine.Hosting;

/// <summary>Where the player's files live: $XDG_DATA_HOME/tavun, ~/.local/share/tavun, or %LOCALAPPDATA%\Tavun.</summary>
public static class DataFolder
{
    /// <summary>The folder for this run; <c>--data-dir PATH</c> among the arguments wins.</summary>
    public static string Resolve(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count - 1; i++)
            if (args[i] == "--data-dir" && !string.IsNullOrWhiteSpace(args[i + 1]))
                return Path.GetFullPath(args[i + 1]);
        return Default();
    }

    public static string Default()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Tavun");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tavun");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "tavun");
    }
}
