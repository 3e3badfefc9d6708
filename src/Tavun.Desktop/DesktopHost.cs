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
/// </remarks>
public static class DesktopHost
{
    public const string LogFileName = "tavun.log";

    public static int Run(IReadOnlyList<string> args, DesktopOptions options)
    {
        var runtime = new Runtime
        {
            DataFolder = DataFolder.Resolve(args),
        };
        runtime.Log.AddSink(new ConsoleLogSink());
        try
        {
            Directory.CreateDirectory(runtime.DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"The data folder '{runtime.DataFolder}' cannot be created: {e.Message}");
            return 1;
        }
        using var fileLog = new FileLogSink(Path.Combine(runtime.DataFolder, LogFileName));
        runtime.Log.AddSink(fileLog);

        var content = ContentLocator.Find();
        if (content is null)
        {
            runtime.Log.Error("The game's content folder was not found beside the program or above the working folder");
            return 1;
        }
        runtime.ContentFolder = content;
        runtime.Log.Info($"Data folder: {runtime.DataFolder}");
        runtime.Log.Info($"Content folder: {runtime.ContentFolder}");

        try
        {
            SampleSetup.Configure(runtime);
        }
        catch (Exception e)
        {
            runtime.Log.Error($"The game could not be set up: {e}");
            return 1;
        }
        // The platform services: local stand-ins under the data folder, or none with --services offline.
        var services = LocalServices.ForDesktop(runtime, options.OfflineServices,
            options.CloudDir is null ? null : Path.GetFullPath(options.CloudDir));
        PlatformServices.Install(runtime, services);
        runtime.Log.Info(options.OfflineServices ? "Platform services: offline" : "Platform services: local stand-ins");
        var scene = options.Scene ?? GameSetup.StartupScene;
        if (!options.DemoLook && !runtime.Scenes.Exists(scene))
        {
            runtime.Log.Error($"There is no scene '{scene}'. Scenes: {string.Join(", ", runtime.Scenes.Registry.Names)}");
            return 2;
        }

        using var window = RaylibWindow.Open();
        if (window is null)
        {
            runtime.Log.Error("The window could not be opened (is there a display? under Xvfb, set DISPLAY)");
            return 1;
        }

        // Back ends that the game reaches through engine systems (input, sound) join the runtime here,
        // before the first scene loads. The scene loads once the window exists, so what it builds can
        // already ask for the window's size.
        using var sound = Audio.RaylibAudio.Open(runtime.Log);
        Tavun.Engine.Audio.AudioSystem.Install(runtime, sound);
        new Input.RaylibInput().Attach(runtime);
        var view = new Rendering.RaylibFrameView(runtime);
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

        var loop = new DesktopLoop(runtime, window, view, new SystemClock())
        {
            FrameLimit = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            FixedFrameLength = options.ScreenshotPath is null ? null : 1f / DesktopLoop.DefaultFrameRate,
        };
        int code = loop.Run();
        runtime.Log.Info($"Closed after {loop.FramesRun} frames");
        return code;
    }
}
