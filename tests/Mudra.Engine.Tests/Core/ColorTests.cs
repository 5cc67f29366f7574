/*
 * Checks how Color reads hex text: the forms it accepts, the white it hands out on refusal, and
 * that parsing allocates nothing.
 */
namespace Mudra.Engine.Tests.Core;

[Collection(AllocationCounts.Name)]
public class ColorTests
{
    /// <summary>
    /// Three digits are doubled, so 0aF is 00 AA FF, or 0, 170, 255. Without an alpha pair, alpha
    /// is 255.
    /// </summary>
    [Theory]
    [InlineData("#ff8800", 255, 136, 0, 255)]
    [InlineData("  FF880080 ", 255, 136, 0, 128)]
    [InlineData("#f80", 255, 136, 0, 255)]
    [InlineData("##0aF", 0, 170, 255, 255)]
    [InlineData("#00000000", 0, 0, 0, 0)]
    public void Hex_text_gives_its_colour(string text, int r, int g, int b, int a)
    {
        Assert.True(Color.TryParseHex(text, out var c));
        Assert.Equal((r, g, b, a), (c.R8, c.G8, c.B8, c.A8));
    }

    /// <summary>
    /// Four or seven digits are refused, as are a space or a sign among them.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("#ff88")]
    [InlineData("#ff88001")]
    [InlineData("#gg8800")]
    [InlineData("#ff 800")]
    [InlineData("#-f8")]
    public void Text_that_is_no_colour_is_refused_and_gives_white(string? text)
    {
        Assert.False(Color.TryParseHex(text, out var c));
        Assert.Equal(Color.White, c);
    }

    [Fact]
    public void Reading_a_colour_allocates_nothing()
    {
        Assert.Equal(0, ThreadAllocations.Of(() =>
        {
            for (int i = 0; i < 100; i++) { Color.Hex("#ff8800"); Color.Hex(" #f80"); }
        }));
    }
}
