using Mudra.Desktop.Fonts;

namespace Mudra.Desktop.Tests;

public class LiteralTextsTests
{
    [Fact]
    public void The_code_texts_hold_the_screens_words_so_their_glyphs_are_baked_before_play()
    {
        var texts = Boot.CodeTexts.ToHashSet();
        Assert.Contains("开始游戏", texts); // the home screen's start button
        Assert.Contains("重新挑战", texts); // the loss screen's retry
        var glyphs = new GlyphSet();
        foreach (var t in texts) glyphs.Add(t);
        foreach (var c in "第关金币看视频") Assert.True(glyphs.Contains(c), $"{c} is missing");
        Assert.InRange(glyphs.Count, 300, 4000); // a few hundred characters: one atlas at start-up
    }
}
