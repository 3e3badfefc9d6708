/*
 * Checks the bot's command line at two levels: BotOptions.Parse on its own, and whole runs through
 * Program.Main judged by their exit code.
 */
using Tavun.Game.Core;

namespace Tavun.Bot.Tests;

public class BotOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = BotOptions.Parse(["--scene", "Level_1", "--mode", "time", "--seed", "42", "--watch"], out _)!;
        Assert.Equal("Level_1", o.Scene);
        Assert.Equal(EPlayMode.TIME_MODE, o.Mode);
        Assert.Equal(42, o.Seed);
        Assert.True(o.Watch);
        // Only the scene is given, so this result shows the defaults for mode and watch.
        var d = BotOptions.Parse(["--scene", "Level_1"], out _)!;
        Assert.Equal((EPlayMode.NORMAL_MODE, false), (d.Mode, d.Watch));
    }

    /// <summary>
    /// Covers a missing value, a missing scene, an unknown mode, a seed that is no number, and
    /// options the parser refuses.
    /// </summary>
    [Theory]
    [InlineData("--scene")]
    [InlineData("--mode", "time")]
    [InlineData("--scene", "Level_1", "--mode", "fast")]
    [InlineData("--scene", "Level_1", "--seed", "x")]
    [InlineData("--scene", "Level_1", "--fly")]
    [InlineData("--report", "r.md", "--scene", "Level_1")]
    public void A_bad_command_line_is_refused_with_a_reason(params string[] args)
    {
        Assert.Null(BotOptions.Parse(args, out var error));
        Assert.NotEmpty(error);
    }

    [Fact]
    public void An_unknown_scene_exits_2_and_a_lost_play_exits_1()
    {
        Assert.Equal(2, Program.Main(["--scene", "NoSuchRoom"]));
        Assert.Equal(1, Program.Main(["--scene", "FixtureWalledPortal"]));
    }
}
