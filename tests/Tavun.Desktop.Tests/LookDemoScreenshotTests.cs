/*
 * Runs the built game's look demo on a test display and judges the look by the screenshot it
 * leaves behind. The game process must finish before the PNG is decoded, and then every third
 * pixel in both directions is sorted into rough colour classes. The thresholds are loose shares
 * and counts, not exact pixels, so the scene may move or glow differently without failing the
 * test.
 */
using Tavun.Desktop.Tests.Support;

namespace Tavun.Desktop.Tests;

/// <summary>The look demo, in a real window: its picture is dark with the neon colours on it.</summary>
public sealed class LookDemoScreenshotTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tavun-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowedFact]
    public void The_demo_scene_draws_neon_colours_on_a_dark_board()
    {
        var shot = Path.Combine(_folder, "look.png");
        using var display = DisplayServer.Start();

        var run = GameProcess.Run(new[] { "--demo-look", "--frames", "60", "--screenshot", shot }, display.Display);

        Assert.True(run.ExitCode == 0, run.ToString());
        var img = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((1280, 720), (img.Width, img.Height));
        // A 1280x720 picture gives 427 x 240 = 102480 samples, so more than 51240 must be dark.
        int dark = 0, cyan = 0, magenta = 0, warm = 0, samples = 0;
        for (int y = 0; y < img.Height; y += 3)
            for (int x = 0; x < img.Width; x += 3)
            {
                uint p = img.Pixels[y * img.Width + x];
                int r = (int)(p >> 24), g = (int)(p >> 16) & 0xFF, b = (int)(p >> 8) & 0xFF;
                samples++;
                if (r + g + b < 90) dark++;
                // The four ranges cannot overlap: 0x20E0FFFF has r 32, g 224, b 255 and counts as
                // cyan alone.
                if (b > 180 && g > 170 && r < 150) cyan++;
                if (r > 180 && b > 150 && g < 140) magenta++;
                if (r > 200 && g > 90 && b < 110) warm++;
            }
        Assert.True(dark > samples / 2, $"the background should be dark ({dark} of {samples})");
        Assert.True(cyan > 100, $"cyan edges and player missing ({cyan})");
        Assert.True(magenta > 50, $"magenta enemies missing ({magenta})");
        Assert.True(warm > 20, $"orange and gold missing ({warm})");
    }
}
