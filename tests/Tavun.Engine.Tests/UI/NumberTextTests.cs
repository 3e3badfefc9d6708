/*
 * Pins down the exact strings for clock times, grouped, plain and shortest numbers.
 */
using System.Globalization;
using Tavun.Engine.UI;

namespace Tavun.Engine.Tests.UI;

public sealed class NumberTextTests
{
    /// <summary>
    /// Minutes do not roll over into hours: 3725.25 s is 62 minutes, 5 seconds and 250 thousandths.
    /// </summary>
    [Theory]
    [InlineData(75.5f, "01:15:500")]
    [InlineData(83.5f, "01:23:500")]
    [InlineData(0f, "00:00:000")]
    [InlineData(3725.25f, "62:05:250")]
    public void Clock_times_cut_each_part(float seconds, string expected) => Assert.Equal(expected, NumberText.Clock(seconds));

    [Fact]
    public void Grouped_numbers_follow_the_culture_and_plain_ones_do_not()
    {
        Assert.Equal("12,345", NumberText.Grouped(12345, CultureInfo.GetCultureInfo("en-US")));
        Assert.Equal("12.345", NumberText.Grouped(12345, CultureInfo.GetCultureInfo("it-IT")));
        // A whole result carries no decimals.
        Assert.Equal("50", NumberText.Shortest(0.5f * 100));
        Assert.Equal("-12345", NumberText.Plain(-12345));
    }
}
