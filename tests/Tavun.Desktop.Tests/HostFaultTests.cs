/*
 * Most tests here run the game as a separate process and judge it from outside, by its exit code,
 * console text, log, saved files or a screenshot's pixels. Those that need a window start their
 * own X server, and two of them act on the game's window through a second X client. Each test has
 * its own folder under the temp directory, deleted in Dispose. The key test alone stays in this
 * process and calls RaylibInput directly.
 */
using Tavun.Desktop.Input;
using Tavun.Desktop.Tests.Support;
using Tavun.Engine.Input;

namespace Tavun.Desktop.Tests;

/// <summary>What a new player meets when the machine or the run goes wrong: the game's own words, nothing lost.</summary>
public sealed class HostFaultTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavun-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The check is needed because deleting a missing folder throws, and a test such as the key
        // one never creates it.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private string Data => Path.Combine(_folder, "data");
    private string Log => Path.Combine(Data, "tavun.log");
    private string Profile => Path.Combine(Data, "saves", "GlobalVariable.json");

    [WindowedFact]
    public void A_display_that_cannot_give_a_gl_window_ends_with_the_games_message_and_exit_1()
    {
        // An X server with no GLX, then a display nobody serves.
        using var noGlx = DisplayServer.Start("-extension GLX");
        var run = GameProcess.Run(new[] { "--data-dir", Data, "--frames", "5" }, noGlx.Display);
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("has no OpenGL support", run.Output + run.Errors);

        run = GameProcess.Run(new[] { "--data-dir", Data, "--frames", "5" }, ":4093");
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("the X display ':4093' cannot be reached", run.Output + run.Errors);
        // A new start moves the previous log to .old, so this text comes from the second run, the
        // one with the unreachable display.
        Assert.Contains("cannot be reached", File.ReadAllText(Log));
    }

    [Fact]
    public void An_unknown_scene_leaves_the_data_folder_and_the_last_log_alone()
    {
        Directory.CreateDirectory(Data);
        // A planted log shows whether the run touched it: opening a new log would replace this
        // text or move it to .old.
        File.WriteAllText(Log, "the last real run");

        var run = GameProcess.Run(new[] { "--scene", "NoSuchScene", "--data-dir", Data });

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("the last real run", File.ReadAllText(Log));
        Assert.False(File.Exists(Log + ".old"));
        Assert.False(Directory.Exists(Path.Combine(Data, "saves")));
        // A folder that does not exist yet is not made either.
        var fresh = Path.Combine(_folder, "fresh");
        Assert.Equal(2, GameProcess.Run(new[] { "--scene", "NoSuchScene", "--data-dir", fresh }).ExitCode);
        Assert.False(Directory.Exists(fresh));
    }

    [WindowedFact]
    public void A_window_destroyed_from_outside_quits_and_saves()
    {
        using var display = DisplayServer.Start();
        using var game = GameProcess.Start(new[] { "--data-dir", Data }, display.Display);
        // The log line shows that the game is up, so the window search that follows does not spend
        // its tries on process start-up.
        LogWatcher.WaitFor(Log, "Start-up:", TimeSpan.FromSeconds(60));
        using var x = new X11Client(display.Display);
        ulong window = FindWindow(x);
        // Taken after start-up, so a save made while starting does not count. The short sleep
        // keeps a later save's file time clearly above this mark even where file times are coarse.
        var before = DateTime.UtcNow;
        Thread.Sleep(20);

        x.DestroyWindow(window);
        var run = game.WaitForExit();

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = File.ReadAllText(Log);
        Assert.Contains("The window was lost", log);
        Assert.Contains("Closed after", log);
        // For a missing file GetLastWriteTimeUtc gives a date in 1601, so a profile that was never
        // written fails here too.
        Assert.True(File.GetLastWriteTimeUtc(Profile) > before, "the profile was not saved on the way out");
    }

    [WindowedFact]
    public void A_client_killed_by_the_window_manager_saves_before_the_process_ends()
    {
        using var display = DisplayServer.Start();
        using var game = GameProcess.Start(new[] { "--data-dir", Data }, display.Display);
        LogWatcher.WaitFor(Log, "Start-up:", TimeSpan.FromSeconds(60));
        using var x = new X11Client(display.Display);
        ulong window = FindWindow(x);
        var before = DateTime.UtcNow;
        Thread.Sleep(20);

        // This cuts the game's whole connection to the X server, where DestroyWindow takes only
        // the window and leaves the connection open.
        x.KillClient(window);
        var run = game.WaitForExit();

        // The exit code is not asserted here; the log line and the file time carry the test, and
        // the run is only printed on failure.
        Assert.Contains("The connection to the display was lost: the game quits", File.ReadAllText(Log));
        Assert.True(File.GetLastWriteTimeUtc(Profile) > before, $"the profile was not saved on the way out\n{run}");
    }

    [WindowedFact]
    public void A_data_folder_whose_saves_cannot_be_written_is_named_once_and_shown_on_screen()
    {
        // A file where the saves folder should be: no save can be written, even by root.
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "saves"), "in the way");
        var shot = Path.Combine(_folder, "shot.png");
        using var display = DisplayServer.Start();

        var run = GameProcess.Run(new[] { "--data-dir", Data, "--screenshot", shot, "--frames", "20" }, display.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        var failures = File.ReadAllLines(Log).Where(l => l.Contains("Failed to save global variables", StringComparison.Ordinal)).ToList();
        // Single fails on no line as well as on two, so the failure has to be reported, and only
        // once in the 20 frames.
        var line = Assert.Single(failures);
        Assert.Contains(Path.Combine(Data, "saves"), line);
        // The band along the bottom of the window, in its red.
        var png = PngImage.Decode(File.ReadAllBytes(shot));
        // Counts matching pixels in the 26 rows from Height - 30 to Height - 5; an image 600 high
        // is scanned from row 570 to 595.
        int lettering = 0;
        for (int y = png.Height - 30; y < png.Height - 4; y++)
            for (int x = 0; x < png.Width; x++)
            {
                uint p = png.Pixels[y * png.Width + x];
                // Red is the top byte, then green and blue; the lowest byte is ignored. 0xE0506EFF
                // counts, with 224, 80 and 110 inside the limits. Pure red fails with green at 0,
                // and white with green at 255, so neither a plain red area nor white text adds to
                // the count.
                if ((p >> 24) > 200 && ((p >> 16) & 0xFF) is > 50 and < 130 && ((p >> 8) & 0xFF) is > 60 and < 150) lettering++;
            }
        Assert.True(lettering > 200, $"no notice on screen ({lettering} pixels of its lettering)");
    }

    [WindowedFact]
    public void The_log_of_a_whole_run_holds_no_save_password_salt_or_key()
    {
        using var display = DisplayServer.Start();
        var run = GameProcess.Run(new[] { "--data-dir", Data, "--scene", "LevelTest", "--frames", "240" }, display.Display);
        Assert.True(run.ExitCode == 0, run.ToString());
        // A second start reads the profile the first one saved.
        run = GameProcess.Run(new[] { "--data-dir", Data, "--frames", "60" }, display.Display);
        Assert.True(run.ExitCode == 0, run.ToString());

        var secrets = Tavun.Tests.Shared.SaveSecrets.Of(Tavun.Engine.Hosting.ContentLocator.Find()!);
        // Both runs' logs are searched, the first one's from .old, since the second start moved it
        // there. The console text is that of the second run.
        var lines = File.ReadAllLines(Log).Concat(File.ReadAllLines(Log + ".old")).Concat(run.Output.Split('\n')).Concat(run.Errors.Split('\n'));
        var leaks = Tavun.Tests.Shared.SaveSecrets.LeaksIn(lines, secrets);
        Assert.True(leaks.Count == 0, string.Join("\n", leaks));
        // An existing profile shows that a save really took place, so the clean search was not
        // merely the result of nothing being saved.
        Assert.True(File.Exists(Profile));
    }

    [Fact]
    public void A_key_tapped_between_two_frames_counts_as_pressed()
    {
        var raw = new RawInput();
        RaylibInput.MarkPressed(raw, (int)Raylib_cs.KeyboardKey.Enter);
        RaylibInput.MarkPressed(raw, (int)Raylib_cs.KeyboardKey.Space);
        RaylibInput.MarkPressed(raw, (int)Raylib_cs.KeyboardKey.KpDecimal); // not a key the game reads
        // A code far outside the key range must be ignored without throwing.
        RaylibInput.MarkPressed(raw, 100_000);

        Assert.True(raw.KeysPressed[(int)Key.Enter]);
        Assert.True(raw.KeysPressed[(int)Key.Space]);
        // A tap that began and ended between frames is pressed but not held, so KeysDown stays
        // false.
        Assert.False(raw.KeysDown[(int)Key.Enter]);
        // Four codes went in and two keys came out, so the unread key and the out-of-range code
        // marked nothing.
        Assert.Equal(2, raw.KeysPressed.Count(p => p));
    }

    private static ulong FindWindow(X11Client x)
    {
        ulong window = 0;
        // Up to 100 tries 50 ms apart, about five seconds in all, with 0 meaning not found yet.
        // The sleep is in the loop's step, so it also follows the try that succeeds.
        for (int i = 0; i < 100 && window == 0; i++, Thread.Sleep(50)) window = x.FindWindow("TAVUN");
        Assert.NotEqual(0ul, window);
        return window;
    }
}
