using System.Diagnostics;

namespace Tavun.Engine.Hosting;

/// <summary>
/// Opens a web page in the system browser. Only absolute http and https addresses are handed on, and
/// never through a shell: the address goes to the desktop's opener as one argument, so no text of it
/// can become a command, a file path or an option.
/// </summary>
public sealed class WebPageOpener
{
    /// <summary>The run's opener.</summary>
    public static WebPageOpener For(Runtime runtime) => runtime.State<WebPageOpener>();

    /// <summary>Starts a program with one argument; tests put a recorder here.</summary>
    public Action<string, string> Launch { get; set; } = StartProcess;

    /// <summary>True when the text is an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        return !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>Opens the page; anything that is not a web address is refused and logged.</summary>
    public bool Open(string? url, Log log)
    {
        if (!IsWebAddress(url))
        {
            log.Warning($"Refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        var address = new Uri(url!, UriKind.Absolute).AbsoluteUri;
        try
        {
            Launch(Opener(), address);
            return true;
        }
        catch (Exception e)
        {
            log.Error($"Could not open the web page {address}: {e.Message}");
            return false;
        }
    }

    private static string Opener()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }

    private static void StartProcess(string program, string argument)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(argument);
        using var p = Process.Start(info);
    }
}
