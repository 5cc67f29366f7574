/*
 * Checks the numbers images and text compute for drawing, and how grouped toggles switch. The
 * image and text tests build components with new and call GetFillFan, GetDrawRect and GetLayout
 * directly, with no host or scene, so they are plain arithmetic in fractions of the rectangle or
 * in layout units. FanArea and Lines boil a fan or a layout down to one area or a list of strings
 * that can be compared. The toggle test needs a running host, because its taps have to find their
 * target in a scene.
 */
using System.Numerics;
using Mudra.Engine.UI;
using static Mudra.Engine.Tests.UI.UIKit;

namespace Mudra.Engine.Tests.UI;

public class GraphicTests
{
    /// <summary>Area of a triangle fan in the unit square.</summary>
    static float FanArea(Image img)
    {
        // GetFillFan writes into the caller's buffer and returns how many points it used; slots
        // from n on hold nothing of the fan and must not be read.
        Span<Vector2> p = stackalloc Vector2[8];
        int n = img.GetFillFan(p);
        float a = 0;
        // The triangles share p[0], and each adds half the cross product of its two edges. With
        // fewer than three points the loop does not run and the area is 0, which suits the case
        // with a fill of 0.
        for (int i = 1; i + 1 < n; i++)
        {
            var u = p[i] - p[0];
            var v = p[i + 1] - p[0];
            a += (u.X * v.Y - u.Y * v.X) / 2;
        }
        // The sum is signed by the winding, which may differ between fill directions, so only its
        // size is compared.
        return MathF.Abs(a);
    }

    /// <summary>
    /// Expected area equals the fill amount because the radial amounts stop at symmetric places. An
    /// eighth of a full turn from the middle of a side, for example, reaches a corner: a triangle
    /// with legs 0.5 and 0.5, area 0.125. A new radial case at another angle may cover an area that
    /// differs from its amount.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0.3f)]
    [InlineData(FillMethod.Vertical, 1, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial360, 3, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 1, 1f, 1f)]
    [InlineData(FillMethod.Radial180, 0, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial90, 3, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, 0f, 0f)]
    public void A_filled_image_shows_the_part_of_its_rectangle_it_is_filled_to(FillMethod method, int origin, float fill, float area)
    {
        // Turning the other way mirrors the shape about its starting line, so both directions must
        // cover the same area.
        foreach (var clockwise in new[] { true, false })
        {
            var img = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = fill, FillClockwise = clockwise };
            Assert.Equal(area, FanArea(img), 3);
        }
    }

    [Fact]
    public void Fill_amounts_are_clamped_and_fills_start_where_their_origin_says()
    {
        // The setter keeps the amount within 0 to 1: 1.2 is stored as 1, and NaN as 0.
        var img = new Image { Type = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = 1.2f };
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);

        Span<Vector2> p = stackalloc Vector2[8];
        img.FillAmount = 0.25f;
        img.FillOrigin = 1; // from the right
        // A quarter filled from the right covers x from 0.75 to 1, so the fan's first point has x
        // = 1 - 0.25.
        img.GetFillFan(p);
        Assert.Equal(0.75f, p[0].X);

        // A quarter of a clockwise radial fill from the top covers the top-right quarter.
        var radial = new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 2, FillAmount = 0.25f };
        // FillClockwise is left at its default here. Y grows downwards, so the top-right quarter
        // has x of at least 0.5 and y of at most 0.5, with 1e-4 allowed for rounding. The span is
        // copied to an array because Assert.All needs an enumerable.
        int n = radial.GetFillFan(p);
        var pts = p[..n].ToArray();
        Assert.All(pts, q => Assert.True(q.X >= 0.5f - 1e-4f && q.Y <= 0.5f + 1e-4f, $"{q} outside the top-right quarter"));
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle()
    {
        // The sprite is 2:1 and takes the smaller of the two scales, centred. In 200 × 250 the
        // scale is 1, giving 200 × 100 with (250 - 100) / 2 = 75 above; in 150 × 50 it is 0.5,
        // giving 100 × 50 with 25 to the left.
        var img = new Image { Sprite = Sprite.Icon("coin", "coin", 200, 100), PreserveAspect = true };
        Near(new Rect(0, 75, 200, 100), img.GetDrawRect(new Rect(0, 0, 200, 250)));
        Near(new Rect(25, 0, 100, 50), img.GetDrawRect(new Rect(0, 0, 150, 50)));
        // Pixels take four bytes each: a 2 × 2 sprite needs 16, so 3 are refused, and the
        // generated 2 × 1 sprite holds 8.
        Assert.Throws<ArgumentException>(() => Sprite.FromPixels("bad", 2, 2, new byte[3]));
        var gen = Sprite.Generate("g", 2, 1, (u, v) => new Color(u, v, 0));
        Assert.Equal(8, gen.Pixels.Length);
    }

    [Fact]
    public void Text_wraps_at_spaces_and_between_wide_characters_aligns_and_fits()
    {
        var m = ApproximateTextMeasurer.Instance; // 0.55 em a letter, 0.3 em a space, 1 em a wide character
        var t = new Text { Value = "aaaa bbbb cccc", FontSize = 10 };
        var layout = t.GetLayout(new Vector2(40, 100), m); // one word fits (22), two do not (47)
        Assert.Equal(3, layout.LineCount);
        // The space at a break belongs to no segment, so the pieces come out without trailing
        // blanks.
        Assert.Equal(["aaaa", "bbbb", "cccc"], layout.Segments.ToArray().Select(s => t.DisplayText.Substring(s.Start, s.Length)));

        t.Value = "第十二关开始";
        t.Alignment = TextAnchor.MiddleCenter;
        // Six wide characters at size 10 need 60; a width of 35 holds three of them (30), hence
        // two lines.
        layout = t.GetLayout(new Vector2(35, 100), m);
        Assert.Equal(2, layout.LineCount);
        var first = layout.Segments[0];
        Assert.Equal(3, first.Length);
        Assert.Equal((35 - 30) / 2f, first.X, 3);
        Assert.Equal((100 - 24) / 2f, first.Y, 3);

        // A paragraph does not end on one lone wide character: the line above hands one down.
        foreach (var (value, width, expected) in new[]
        {
            ("按顺序依次点击", 60f, new[] { "按顺序依次", "点击" }),  // greedy would leave "击" alone
            ("依次点击。", 30f, new[] { "依次点", "击。" }),          // closing punctuation already keeps it company
            ("点击打", 20f, new[] { "点击", "打" }),                  // two above: handing one down helps nothing
            ("ab cd\n击", 500f, new[] { "ab cd", "击" }),          // a line the writer ended stays as written
            ("试试黄-绿-蓝组合", 45f, new[] { "试试", "黄-绿-蓝", "组合" }), // a hyphen binds the colours it joins
        })
        {
            // In the first case six of the seven characters fit in 60, so the sixth moves down to
            // join the last. In the hyphen case "黄-" would still fit beside "试试" in 45, yet the
            // joined group moves down whole.
            t.Value = value;
            t.Alignment = TextAnchor.UpperLeft;
            layout = t.GetLayout(new Vector2(width, 100), m);
            Assert.Equal(expected, Lines(t, layout));
        }

        // Runs split a line into pieces of their own colour.
        t.Value = "ab<color=#ff0000>cd</color>";
        t.Alignment = TextAnchor.UpperLeft;
        layout = t.GetLayout(new Vector2(500, 100), m);
        // The tags take no room: the second piece starts after two letters of 5.5 each, at 11, and
        // Run tells which colour run it belongs to.
        Assert.Equal(2, layout.Segments.Length);
        Assert.Equal(1, layout.Segments[1].Run);
        Assert.Equal(11f, layout.Segments[1].X, 3);

        // Best fit: the largest size whose lines fit.
        var fit = new Text { Value = "abcdefghij", BestFit = true, MinSize = 5, MaxSize = 80, Wrap = false };
        // Ten letters take 5.5 em, so a width of 110 allows size 20. The height of 100 does not
        // limit it.
        layout = fit.GetLayout(new Vector2(110, 100), m);
        Assert.Equal(20f, layout.FontSize);
        Assert.Same(layout, fit.GetLayout(new Vector2(110, 100), m)); // cached
    }

    /// <summary>
    /// Rebuilds each line's text by joining its segments, since colour runs can split a line into
    /// several. Start and Length index DisplayText, not Value, which may still hold tags.
    /// </summary>
    static string[] Lines(Text t, TextLayout layout)
        => [.. layout.Segments.ToArray().GroupBy(g => g.Line).Select(g => string.Concat(g.Select(x => t.DisplayText.Substring(x.Start, x.Length))))];

    [Fact]
    public void Toggles_in_a_group_are_exclusive_and_show_their_check_mark()
    {
        using var host = Host();
        var canvas = Canvas("C");
        var group = canvas.AddComponent<ToggleGroup>();
        // Builds a toggle with its own image and a check mark as a child; the x given must keep
        // the boxes, each 100 wide, from overlapping.
        Toggle Make(string name, float x)
        {
            var o = Element(canvas, name, x, 0, 100, 100);
            o.AddComponent<Image>();
            var check = Element(o, "Check", 0, 0, 100, 100).AddComponent<Image>();
            var t = o.AddComponent<Toggle>();
            t.Graphic = check;
            t.Group = group;
            return t;
        }
        var a = Make("A", 0);
        var b = Make("B", 200);
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add($"a{v}"));
        b.OnValueChanged.AddListener(v => changes.Add($"b{v}"));

        Assert.True(Mudra.Engine.Hosting.HeadlessHostInput.Tap(host, "A"));
        Assert.True(a.IsOn);
        // The check mark is shown or hidden through the alpha of its tint; the test never sees it
        // disabled or deactivated.
        Assert.Equal(1f, a.Graphic!.TintColor.A);
        Mudra.Engine.Hosting.HeadlessHostInput.Tap(host, "B");
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        Assert.Equal(0f, a.Graphic.TintColor.A);
        Mudra.Engine.Hosting.HeadlessHostInput.Tap(host, "B"); // the last one on stays on
        Assert.True(b.IsOn);
        // Turning B on first turns A off, so "afalse" comes before "btrue", and the second tap on
        // B adds nothing. Bools format as "True" and "False", hence the lowering.
        Assert.Equal(["atrue", "afalse", "btrue"], changes.Select(c => c.ToLowerInvariant()));
        Assert.False(Mudra.Engine.Hosting.HeadlessHostInput.IsShown(host, "A/Check"));
    }
}
