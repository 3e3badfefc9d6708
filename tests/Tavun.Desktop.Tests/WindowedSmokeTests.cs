/*
 * Drives the real executable from outside and judges it by its exit code, output, log and
 * screenshot. The windowed tests start a display first and hand it to the game, while the
 * command-line tests pass none, so they also run where no window could open. Each test points the
 * game at a data folder under its own temporary folder, which Dispose removes.
 */
using Tavun.Desktop.Tests.Support;

namespace Tavun.Desktop.Tests;

/// <summary>The built game, run as a player would start it.</summary>
public sealed class WindowedSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets a folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavun-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowedFact]
    public void The_screenshot_option_writes_a_picture_of_the_window_and_exits()
    {
        var shot = Path.Combine(_folder, "shots", "frame.png");
        var data = Path.Combine(_folder, "data");
        using var display = DisplayServer.Start();

        var run = GameProcess.Run(new[] { "--screenshot", shot, "--frames", "30", "--data-dir", data }, display.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        var png = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (png.Width, png.Height));
        Assert.True(png.CountColours(enough: 2) > 1, "The screenshot is a single colour");
        // The run kept its log in the data folder it was given.
        Assert.Contains("Screenshot of frame 30", File.ReadAllText(Path.Combine(data, "tavun.log")));
    }

    [WindowedFact]
    public void Minimise_pauses_restore_resumes_and_closing_the_window_quits_cleanly()
    {
        var data = Path.Combine(_folder, "data");
        var log = Path.Combine(data, "tavun.log");
        var wait = TimeSpan.FromSeconds(60);
        // Using declarations are disposed in reverse order, so the X connection and the game end
        // before the display they depend on.
        using var display = DisplayServer.Start();
        using var game = GameProcess.Start(new[] { "--data-dir", data }, display.Display);
        LogWatcher.WaitFor(log, "Started in scene", wait);
        using var x = new X11Client(display.Display);
        ulong window = 0;
        // Tries for about five seconds, 100 times 50 ms, because the window may not be found at
        // the first look.
        for (int i = 0; i < 100 && window == 0; i++, Thread.Sleep(50)) window = x.FindWindow("TAVUN");
        Assert.NotEqual(0ul, window);

        x.SetMinimised(window, true);
        // Waiting for the pause before restoring matters: two quick changes could reach the game
        // as one and leave no pause to see.
        LogWatcher.WaitFor(log, "Window minimised: the game pauses", wait);
        x.SetMinimised(window, false);
        LogWatcher.WaitFor(log, "Window restored: the game resumes", wait);
        x.RequestClose(window);
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.ToString());
        var text = File.ReadAllText(log);
        int paused = text.IndexOf("game pauses", StringComparison.Ordinal);
        int resumed = text.IndexOf("game resumes", StringComparison.Ordinal);
        // A missing line gives -1 and breaks the order checked below; the pause and resume lines
        // are already known to be there from the waits.
        int quit = text.IndexOf("Closing: the game quits", StringComparison.Ordinal);
        int closed = text.IndexOf("Closed after", StringComparison.Ordinal);
        Assert.True(paused < resumed && resumed < quit && quit < closed, text);
    }

    [Theory]
    [InlineData(new[] { "--scene", "NoSuchScene" }, "There is no scene 'NoSuchScene'")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number of at least 1")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a value")]
    [InlineData(new[] { "--fullscreen" }, "Unknown option '--fullscreen'")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot writes a PNG file")]
    [InlineData(new[] { "--demo-look", "--frames", "abc" }, "--frames needs a whole number of at least 1, not 'abc'")]
    [InlineData(new[] { "--demo-look", "--frames", "-5" }, "--frames needs a whole number of at least 1, not '-5'")]
    [InlineData(new[] { "--demo-look", "--colour" }, "Unknown option '--colour'")]
    [InlineData(new[] { "--demo-look", "--scene", "LevelTest" }, "--demo-look shows its own scene")]
    [InlineData(new[] { "--low" }, "--low goes with --demo-look")]
    public void A_bad_command_line_is_refused_before_any_window_opens(string[] args, string message)
    {
        // The data folder option comes last, so the lone --screenshot is followed by --data-dir
        // and must still be reported as lacking a value.
        var run = GameProcess.Run(args.Concat(new[] { "--data-dir", Path.Combine(_folder, "data") }));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--demo-look", "--help")]
    public void Help_prints_the_options_and_opens_nothing(params string[] args)
    {
        var data = Path.Combine(_folder, "data");
        var run = GameProcess.Run(args.Concat(new[] { "--data-dir", data }));

        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--demo-look", run.Output);
        // The folder was named on the command line, so its absence shows that help ended before
        // anything was written there.
        Assert.False(Directory.Exists(data), "help touched the data folder");
    }
}
