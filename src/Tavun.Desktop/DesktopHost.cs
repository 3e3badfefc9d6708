using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Rendering;
using Tavun.Engine.Services;
using Tavun.Game;
using Tavun.Samples;
using Tavun.Samples.Look;

namespace Tavun.Desktop;

/// <summary>
/// Puts one run of the game together on the desktop: the runtime with its data and content folders
/// and log, the game's set-up, the window, the start-up scene and the frame loop, then the teardown.
/// </summary>
/// <remarks>
/// The back ends plug in here: the window and its frame pacing (<see cref="IGameWindow"/>), the
/// picture (<see cref="IFrameView"/>, drawn once per frame after the runtime's frame). Input and
/// sound back ends join the runtime as engine systems before the first scene loads.
/// Everything the command line names is checked before the data folder is touched, so a mistyped
/// run never rotates away the log of the last real one.
/// </remarks>
public static class DesktopHost
{
    public const string LogFileName = "tavun.log";

    public static int Run(IReadOnlyList<string> args, DesktopOptions options)
    {
        var phases = new StartupPhases();
        var runtime = new Runtime
        {
            DataFolder = DataFolder.Resolve(args),
        };
        runtime.Log.AddSink(new ConsoleLogSink());

        var content = ContentLocator.Find();
        if (content is null)
        {
            runtime.Log.Error("The game's content folder was not found beside the program or above the working folder");
            return 1;
        }
        runtime.ContentFolder = content;
        // The sounds take longest to make: start them now, while the rest of the run is put together.
        var sounds = Tavun.Game.Audio.SoundBank.Prefetch(content, runtime.DataFolder);
        Exception? setUpFailure = null;
        try
        {
            SampleSetup.Configure(runtime);
        }
        catch (Exception e)
        {
            setUpFailure = e;
        }
        var scene = options.Scene ?? GameSetup.StartupScene;
        if (setUpFailure is null && !options.DemoLook && !runtime.Scenes.Exists(scene))
        {
            runtime.Log.Error($"There is no scene '{scene}'. Scenes: {string.Join(", ", runtime.Scenes.Registry.Names)}");
            return 2;
        }

        try
        {
            Directory.CreateDirectory(runtime.DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"The data folder '{runtime.DataFolder}' cannot be created: {e.Message}");
            return 1;
        }
        // The run is real now: the sound cache may be written into the data folder.
        _ = sounds.ContinueWith(t => t.Result.AllowCacheWrite(), TaskContinuationOptions.OnlyOnRanToCompletion);
        using var fileLog = new FileLogSink(Path.Combine(runtime.DataFolder, LogFileName));
        runtime.Log.AddSink(fileLog);
        runtime.Log.Info($"Data folder: {runtime.DataFolder}");
        runtime.Log.Info($"Content folder: {runtime.ContentFolder}");
        if (setUpFailure is not null)
        {
            runtime.Log.Error($"The game could not be set up: {setUpFailure}");
            return 1;
        }
        phases.Mark("set-up");

        // The platform services: local stand-ins under the data folder, or none with --services offline.
        var services = LocalServices.ForDesktop(runtime, options.OfflineServices,
            options.CloudDir is null ? null : Path.GetFullPath(options.CloudDir));
        PlatformServices.Install(runtime, services);
        runtime.Log.Info(options.OfflineServices ? "Platform services: offline" : "Platform services: local stand-ins");

        var probe = DisplayProbe.Run();
        if (probe.Problem is { } noWindow)
        {
            probe.Dispose();
            runtime.Log.Error($"The game's window cannot be opened: {noWindow}");
            return 1;
        }
        using var window = RaylibWindow.Open();
        probe.Dispose();
        if (window is null)
        {
            runtime.Log.Error("The window could not be opened (is there a display? under Xvfb, set DISPLAY)");
            return 1;
        }
        // Losing the display kills the process once the handler returns: quit (and so save) first.
        X11Errors.Install(() =>
        {
            runtime.Log.Error("The connection to the display was lost: the game quits");
            runtime.Quit();
        });
        phases.Mark("window");

        // Back ends that the game reaches through engine systems (input, sound) join the runtime here,
        // before the first scene loads. The scene loads once the window exists, so what it builds can
        // already ask for the window's size.
        using var audio = Audio.RaylibAudio.Open(runtime.Log);
        Tavun.Engine.Audio.AudioSystem.Install(runtime, audio);
        new Input.RaylibInput().Attach(runtime);
        var view = new Rendering.RaylibFrameView(runtime);
        phases.Mark("sound");
        if (options.DemoLook)
        {
            RenderSystem.For(runtime).GraphicsLevel = options.Low ? GraphicsLevel.Low : GraphicsLevel.High;
            LookDemo.Build(runtime);
            runtime.Log.Info("Started the look demo");
        }
        else
        {
            runtime.Scenes.LoadImmediately(scene);
            runtime.Log.Info($"Started in scene '{scene}'");
        }
        phases.Mark("scene");

        var loop = new DesktopLoop(runtime, window, view, new SystemClock())
        {
            FrameLimit = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            FixedFrameLength = options.ScreenshotPath is null ? null : 1f / DesktopLoop.DefaultFrameRate,
            AfterFirstFrame = () =>
            {
                phases.Mark("first frame");
                runtime.Log.Info(phases.Report());
                if (sounds.IsCompletedSuccessfully) runtime.Log.Info(sounds.Result.Describe());
            },
        };
        int code = loop.Run();
        if (X11Errors.WindowLost)
            runtime.Log.Warning($"The window was lost (X error {X11Errors.FirstErrorCode}); the game quit and saved");
        runtime.Log.Info($"Closed after {loop.FramesRun} frames");
        return code;
    }
}
