/*
 * Checks how the 1248 x 2688 reference picture is fitted into windows of other shapes, and which
 * code points a glyph set takes in.
 */
using System.Numerics;
using Mudra.Desktop;
using Mudra.Desktop.Fonts;

namespace Mudra.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// The sizes reach both cases: 1000 x 1000 is too wide, so the height fills and the width comes
    /// to about 464; 400 x 2000 is too tall, so the width fills and the height comes to about 862.
    /// </summary>
    [Theory]
    [InlineData(540, 1170)]
    [InlineData(1000, 1000)]
    [InlineData(400, 2000)]
    public void Picture_keeps_its_shape_inside_the_window_and_maps_both_ways(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        Assert.InRange(box.Width / box.Height, 1248f / 2688 - 0.01f, 1248f / 2688 + 0.01f);
        Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.Width <= w + 0.5f && box.Y + box.Height <= h + 0.5f);
        Assert.True(box.Width >= w - 1 || box.Height >= h - 1, "the picture should fill one side");
        var refPoint = new Vector2(300, 2000);
        var back = box.WindowToReference(box.ReferenceToWindow(refPoint));
        Assert.True(Vector2.Distance(refPoint, back) < 1e-2f);
        // Screen space has its origin at the bottom left.
        Assert.Equal(2688 - 2000, box.WindowToScreen(box.ReferenceToWindow(refPoint)).Y, 1);
        Assert.False(box.Contains(new Vector2(box.X - 1, box.Y + 10)));
    }

    [Fact]
    public void Glyph_set_holds_ascii_punctuation_and_new_text_but_no_controls()
    {
        var g = new GlyphSet();
        Assert.True(g.Contains('A') && g.Contains('，'));
        // Add answers whether anything new went in, and ASCII is there from the start.
        Assert.False(g.Add("ABC"));
        Assert.True(g.Add("结印\n🙂"));
        Assert.True(g.Contains('结') && g.Contains(0x1F642));
        Assert.False(g.Contains('\n'));
        // The emoji is two chars in the string but must come out as one code point.
        Assert.Equal(new[] { (int)'a', 0x1F642, (int)'b' }, GlyphSet.Codepoints("a🙂\tb"));
    }
}
