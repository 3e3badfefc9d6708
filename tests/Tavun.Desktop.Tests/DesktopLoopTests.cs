/*
 * Runs a real DesktopLoop and Runtime against a scripted window, a recording view and a manual
 * clock. The window, the view and a component in the loaded scene append to one list, so comparing
 * that list checks the order of calls across them. The script gives the window one turn per
 * letter: r is a frame, m a minimised turn, and running out of letters closes the window. xUnit
 * builds a new instance for each test, so list, clock and runtime start fresh.
 */
using Tavun.Desktop.Tests.Support;
using Tavun.Engine;
using Tavun.Engine.Hosting;

namespace Tavun.Desktop.Tests;

/// <summary>The desktop loop's promises about the window's events, on a scripted window and clock.</summary>
public sealed class DesktopLoopTests : IDisposable
{
    private readonly List<string> _events = new();
    private readonly ManualClock _clock = new();
    private readonly Runtime _runtime = new();
    private readonly EventRecorder _recorder;

    public DesktopLoopTests()
    {
        // The scene must be registered before it is loaded, and loaded before its recorder can be
        // found and given the shared list.
        _runtime.Scenes.Registry.Register("Test", ctx => ctx.CreateObject("Recorder").AddComponent<EventRecorder>());
        _runtime.Scenes.LoadImmediately("Test");
        _recorder = _runtime.FindObjectOfType<EventRecorder>()!;
        _recorder.Events = _events;
    }

    /// <summary>
    /// The runtime's current instance is static, so this one is released before the next test
    /// builds its own.
    /// </summary>
    public void Dispose() => _runtime.ReleaseThread();

    private DesktopLoop Loop(ScriptedWindow window, RecordingView? view = null, int? frames = null, string? shot = null, float? fixedFrame = null)
        => new(_runtime, window, view ?? new RecordingView(_events), _clock)
        {
            FrameLimit = frames,
            ScreenshotPath = shot,
            FixedFrameLength = fixedFrame,
        };

    [Fact]
    public void Minimise_pauses_without_frames_and_restore_resumes_before_the_long_frame_then_close_quits_before_teardown()
    {
        var window = new ScriptedWindow("rrmmrr", _clock, _events);

        int code = Loop(window).Run();

        Assert.Equal(0, code);
        Assert.Equal(new[]
        {
            "frame 0.000", "draw", "frame 0.017", "draw",
            "pause",
            // The frame after the restore carries all the time spent minimised.
            "resume", "frame 10.017", "draw", "frame 0.017", "draw",
            "quit", "close",
        }, _events);
        Assert.False(_runtime.IsPaused);
    }

    [Fact]
    public void Closing_while_minimised_still_quits_before_the_window_goes()
    {
        // The script runs out on the minimised turn, so the close comes while paused: no resume
        // and no further frame precede the quit.
        var window = new ScriptedWindow("rm", _clock, _events);

        Loop(window).Run();

        Assert.Equal(new[] { "frame 0.000", "draw", "pause", "quit", "close" }, _events);
    }

    [Fact]
    public void A_quit_from_the_game_ends_the_loop_and_the_frame_rate_follows_the_runtime()
    {
        _recorder.QuitAtFrame = 3;
        _recorder.FrameRateToSet = 30;
        var window = new ScriptedWindow("rrrrrrrr", _clock, _events);

        var loop = Loop(window);
        loop.Run();

        // The quit asked for in frame 3 ends the loop with five scripted turns left, and quit is
        // still delivered just once.
        Assert.Equal(3, loop.FramesRun);
        Assert.Single(_events, e => e == "quit");
        Assert.Equal("close", _events[^1]);
        // The host's 60 until the game asks for its own rate.
        Assert.Equal(new[] { 60, 30 }, window.FrameRates);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void The_screenshot_is_taken_of_the_last_frame_then_the_run_ends(bool written, int expectedCode)
    {
        // Four frames take five turns, r r m r r, because the minimised turn does not count
        // towards the limit; the remaining letters go unused.
        var window = new ScriptedWindow("rrmrrrrrrr", _clock, _events) { ScreenshotSucceeds = written };
        var shot = Path.Combine(Path.GetTempPath(), "tavun-tests", Guid.NewGuid().ToString("N"), "shot.png");

        var loop = Loop(window, frames: 4, shot: shot, fixedFrame: 0.02f);
        int code = loop.Run();

        Assert.Equal(expectedCode, code);
        Assert.Equal(4, loop.FramesRun);
        // Fixed frame lengths, even across the minimised turn, so frame N is always the same moment.
        Assert.Equal(new[]
        {
            "frame 0.020", "draw", "frame 0.020", "draw", "pause", "resume",
            "frame 0.020", "draw", "frame 0.020", "draw", "screenshot", "quit", "close",
        }, _events);
        Assert.True(Directory.Exists(Path.GetDirectoryName(shot)));
        Directory.Delete(Path.GetDirectoryName(shot)!, true);
    }

    [Fact]
    public void A_failure_in_the_host_still_delivers_quit_and_closes_the_window()
    {
        var window = new ScriptedWindow("rrrr", _clock, _events);

        // The view throws while drawing, so the frame is recorded but its draw is not. Run turns
        // the exception into exit code 1 rather than letting it out.
        int code = Loop(window, new RecordingView(_events) { Throws = true }).Run();

        Assert.Equal(1, code);
        Assert.Equal(new[] { "frame 0.000", "quit", "close" }, _events);
    }
}
