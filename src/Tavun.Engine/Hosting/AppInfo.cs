using System.Reflection;

namespace Tavun.Engine.Hosting;

/// <summary>The application's version as the build stamped it.</summary>
public static class AppInfo
{
    /// <summary>The informational version of the program (without the source hash), else its assembly version.</summary>
    public static string Version { get; } = Read();

    private static string Read()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(AppInfo).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(info))
        {
            int plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        return asm.GetName().Version?.ToString(3) ?? "1.0.0";
    }
}
