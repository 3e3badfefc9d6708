namespace Tavun.Engine.Services;

/// <summary>The handle of a crash-reporting service that passed its start-up check.</summary>
public sealed class CrashReportingApp
{
    internal CrashReportingApp(string name, string folder)
    {
        Name = name;
        Folder = folder;
    }

    public string Name { get; }

    /// <summary>Where crash reports are kept.</summary>
    public string Folder { get; }
}
