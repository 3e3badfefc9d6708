namespace Tavun.Engine.Services;

/// <summary>
/// The crash-reporting service. On the desktop it is local: reports go to a folder under the data
/// folder, and its dependency check only makes sure that folder can be used. Like every service it
/// answers on the main thread and never inside the request: the task completes in the deferred work
/// of the frame in which it was asked for.
/// </summary>
public class CrashReportingService : EngineSystem
{
    public const string FolderName = "crash";

    private TaskCompletionSource<DependencyStatus>? _pending;

    public virtual string Name => "Crash reporting";

    /// <summary>The handle for the default app; set once a check has reported <see cref="DependencyStatus.Available"/>.</summary>
    public CrashReportingApp? DefaultApp { get; private set; }

    /// <summary>The runtime's service, or the local one, made on first use.</summary>
    public static CrashReportingService For(Runtime runtime)
        => runtime.GetSystem<CrashReportingService>() ?? runtime.AddSystem(new CrashReportingService());

    /// <summary>Starts the check; poll the task's completion once a frame.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        _pending ??= new TaskCompletionSource<DependencyStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        return _pending.Task;
    }

    public override void Deferred()
    {
        var pending = _pending;
        if (pending is null) return;
        _pending = null;
        DependencyStatus status;
        try
        {
            status = Check();
        }
        catch (Exception)
        {
            status = DependencyStatus.Failed;
        }
        if (status == DependencyStatus.Available)
            DefaultApp ??= new CrashReportingApp(Name, ReportFolder);
        pending.SetResult(status);
    }

    protected string ReportFolder => Path.Combine(Runtime.DataFolder, FolderName);

    /// <summary>The check itself, run on the main thread. The local service needs a usable report folder.</summary>
    protected virtual DependencyStatus Check()
    {
        try
        {
            Directory.CreateDirectory(ReportFolder);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.Unavailable;
        }
    }
}
