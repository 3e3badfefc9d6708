/*
 * Runs the desktop program as a child process with a fixed frame count and a screenshot path, then
 * samples the PNG it leaves for colour. RunnerFor picks the command line from what the machine
 * offers, and a null from it ends the test early as a pass. Exit code and file are checked before
 * the image is loaded, so a failed run is reported as such and not as missing colours.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Tavun.Engine.Tests.Rendering;

/// <summary>
/// Opens the look demo in a real window (under a virtual X server when there is no display), takes a
/// picture and checks it: not blank, the neon colours there. Passes quietly where no X server can run.
/// </summary>
public sealed class ScreenshotTests
{
    [Fact]
    public void The_demo_scene_draws_neon_colours_on_a_dark_board()
    {
        var exe = typeof(Tavun.Desktop.Program).Assembly.Location;
        var png = Path.Combine(Path.GetTempPath(), $"tavun-look-{Guid.NewGuid():N}.png");
        var runner = RunnerFor(exe, png);
        if (runner is null) return; // no way to open a window here
        try
        {
            using (var p = Process.Start(runner)!)
            {
                Assert.True(p.WaitForExit(90_000), "the demo did not finish");
                Assert.Equal(0, p.ExitCode);
            }
            Assert.True(File.Exists(png), "no screenshot was written");
            // LoadImage decodes into unmanaged CPU memory, so the test process needs no window,
            // but the garbage collector won't free it; hence the UnloadImage in the finally.
            var img = Raylib.LoadImage(png);
            try
            {
                Assert.Equal(1280, img.Width);
                Assert.Equal(720, img.Height);
                int dark = 0, cyan = 0, magenta = 0, warm = 0, samples = 0;
                // Samples every third pixel both ways: 427 columns by 240 rows is 102,480 samples,
                // so more than 51,240 must be dark, while the neon counts need only a small share.
                for (int y = 0; y < img.Height; y += 3)
                    for (int x = 0; x < img.Width; x += 3)
                    {
                        var c = Raylib.GetImageColor(img, x, y);
                        samples++;
                        if (c.R + c.G + c.B < 90) dark++;
                        if (c.B > 180 && c.G > 170 && c.R < 150) cyan++;
                        if (c.R > 180 && c.B > 150 && c.G < 140) magenta++;
                        if (c.R > 200 && c.G > 90 && c.B < 110) warm++;
                    }
                Assert.True(dark > samples / 2, $"the background should be dark ({dark} of {samples})");
                Assert.True(cyan > 100, $"cyan edges and player missing ({cyan})");
                Assert.True(magenta > 50, $"magenta enemies missing ({magenta})");
                Assert.True(warm > 20, $"orange and gold missing ({warm})");
            }
            finally
            {
                Raylib.UnloadImage(img);
            }
        }
        finally
        {
            if (File.Exists(png)) File.Delete(png);
        }
    }

    private static ProcessStartInfo? RunnerFor(string exe, string png)
    {
        string args = $"\"{exe}\" --demo-look --frames 150 --screenshot \"{png}\"";
        bool hasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (hasDisplay) return new ProcessStartInfo("dotnet", args) { UseShellExecute = false };
        if (!File.Exists("/usr/bin/xvfb-run")) return null;
        // The virtual screen has the same 1280x720 size that the test expects of the picture; -a
        // makes xvfb-run pick a free server number, so parallel runs don't collide.
        return new ProcessStartInfo("/usr/bin/xvfb-run", $"-a -s \"-screen 0 1280x720x24\" dotnet {args}")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
    }
}
