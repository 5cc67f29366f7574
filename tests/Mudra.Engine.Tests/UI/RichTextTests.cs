/*
 * Checks how inline markup becomes a display string plus a list of styled runs. Every theory row
 * goes through RichText.Parse, and Describe flattens the resulting runs into one string, so text,
 * colour and style are compared in a single assertion. The other test takes markup through a Text
 * element and looks at what it displays after its properties change.
 */
using Mudra.Engine.UI;

namespace Mudra.Engine.Tests.UI;

public class RichTextTests
{
    // Runs are written as text|colour (or "-" for the text's own colour) and joined with "·".
    [Theory]
    [InlineData("plain", "plain", "plain|-")]
    [InlineData("让我们先试试<color=#FFFF00>蓝-绿-黄</color>组合", "让我们先试试蓝-绿-黄组合", "让我们先试试|-·蓝-绿-黄|#FFFF00·组合|-")]
    [InlineData("<color=#ff0000>a<color=#00ff00>b</color>c</color>", "abc", "a|#FF0000·b|#00FF00·c|#FF0000")]
    [InlineData("<COLOR=\"red\">x</color>", "x", "x|#FF0000")]
    [InlineData("<color=#00ff0088>x</color>", "x", "x|#00FF0088")]
    [InlineData("<color=#0f0>x</color>", "x", "x|#00FF00")]
    [InlineData("<color=#zzzzzz>x</color>", "<color=#zzzzzz>x</color>", "<color=#zzzzzz>x</color>|-")]
    [InlineData("<color=#ff0000>never closed", "<color=#ff0000>never closed", "<color=#ff0000>never closed|-")]
    [InlineData("closes nothing</color>", "closes nothing</color>", "closes nothing</color>|-")]
    [InlineData("a < b > c", "a < b > c", "a < b > c|-")]
    [InlineData("<blink>x</blink>", "<blink>x</blink>", "<blink>x</blink>|-")]
    [InlineData("<color=#ff0000><b>x</color></b>", "<color=#ff0000>x</color>", "<color=#ff0000>|-·x</color>|-b")]
    [InlineData("<<color=#ff0000>x</color>", "<x", "<|-·x|#FF0000")]
    [InlineData("<b>B</b><i>I</i><size=20>S</size>", "BIS", "B|-b·I|-i·S|-s20")]
    [InlineData("", "", "")]
    [InlineData("<color=#ff0000></color>", "", "")]
    public void Tags_become_coloured_runs_and_anything_malformed_shows_as_written(string source, string display, string runs)
    {
        var list = new List<TextRun>();
        var text = RichText.Parse(source, list);
        Assert.Equal(display, text);
        Assert.Equal(runs, string.Join("·", list.Select(r => Describe(text, r))));
        // Run lengths have to add up to the display length, so a dropped character shows up: the
        // nested colour row gives 1 + 1 + 1 = 3 for "abc".
        Assert.Equal(text.Length, list.Sum(r => r.Length));
    }

    /// <summary>
    /// Start and Length index the parsed text, not the source, so the substring is cut from the
    /// parsed string. Styles follow the colour in a fixed order: size 20 without a colour gives
    /// "S|-s20".
    /// </summary>
    static string Describe(string text, TextRun r)
    {
        var s = text.Substring(r.Start, r.Length) + "|" + (r.Color is { } c ? c.ToHex() : "-");
        if (r.Bold) s += "b";
        if (r.Italic) s += "i";
        if (r.Size is { } z) s += "s" + z;
        return s;
    }

    [Fact]
    public void A_text_reparses_when_its_value_changes_and_can_show_tags_verbatim()
    {
        var t = new Text { Value = "<color=#FFFF00>x</color>y" };
        Assert.Equal("xy", t.DisplayText);
        Assert.Equal(2, t.Runs.Count);
        t.Value = "z";
        Assert.Equal("z", t.DisplayText);
        t.Value = "<b>q</b>";
        // RichText is switched off after Value was set, so the display has to follow this property
        // too.
        t.RichText = false;
        Assert.Equal("<b>q</b>", t.DisplayText);
        t.Value = null!;
        Assert.Equal("", t.DisplayText);
    }
}
