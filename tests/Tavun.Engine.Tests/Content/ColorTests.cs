/*
 * Pins down the text form of Color: '#' with six or eight hex digits in either case is read, other
 * shapes are refused, and ToHex writes upper case with the alpha included.
 */
namespace Tavun.Engine.Tests.Content;

public sealed class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("#ff800080", 1f, 128 / 255f, 0f, 128 / 255f)]
    public void Hex_reads_with_or_without_alpha(string hex, float r, float g, float b, float a)
    {
        // Hex 80 is 128, so the channel is 128 / 255, not 0.5; with no alpha digits the alpha is
        // 1.
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));
    }

    [Theory]
    [InlineData("FF8000")]
    [InlineData("#FF80")]
    [InlineData("#GG8000")]
    [InlineData("#FF8000FF00")]
    [InlineData("")]
    public void Anything_else_is_refused(string text)
    {
        Assert.False(Color.TryParseHex(text, out _));
        Assert.Throws<FormatException>(() => Color.FromHex(text));
    }

    [Fact]
    public void Hex_round_trips_and_clamps()
    {
        Assert.Equal("#FF800040", Color.FromHex("#ff800040").ToHex());
        // 2 clamps to FF and -1 to 00; the alpha left out of the constructor comes out as FF.
        Assert.Equal("#FF0000FF", new Color(2f, -1f, 0f).ToHex());
    }
}
