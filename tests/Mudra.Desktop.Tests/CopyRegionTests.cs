using System.Numerics;
using Mudra.Desktop.Rendering;
using Mudra.Engine.Rendering;

namespace Mudra.Desktop.Tests;

public class CopyRegionTests
{
    // A square view looking along +Z (clip w = view z), as the engine's left-handed camera projects.
    static readonly Matrix4x4 ViewProj = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 1, 0, 0, -0.1f, 0);

    [Theory]
    // A unit box 5 ahead covers x, y in [-0.5/4.5, 0.5/4.5] of the view: pixels 44.4 … 55.6 of 100.
    [InlineData(0, 0, 5, 0, 0, 0, 44, 44, 12, 12)]
    [InlineData(0, 0, 5, 3, 0, 0, 41, 41, 18, 18)]          // widened by the furthest a bend pushes a lookup
    [InlineData(0, 0, 5, 0, 10, 20, 54, 64, 12, 12)]         // in a letterboxed viewport
    [InlineData(0, 0, 0.5f, 0, 0, 0, 0, 0, 100, 100)]        // reaches the eye's plane: the whole viewport
    [InlineData(0, 0, -5, 0, 0, 0, 0, 0, 0, 0)]              // behind the eye: nothing
    [InlineData(100, 0, 5, 3, 0, 0, 0, 0, 0, 0)]             // off the screen: nothing
    [InlineData(4.9f, 0, 5, 0, 0, 0, 90, 44, 10, 12)]        // half off the right edge: cut at it
    public void The_copy_covers_what_the_surface_can_show_within_the_viewport(float cx, float cy, float cz, float margin, int vx, int vy,
        int x, int y, int w, int h)
    {
        var box = Bounds.FromCenterSize(new Vector3(cx, cy, cz), Vector3.One);
        var r = CopyRegion.Of(box, ViewProj, new PixelRect(vx, vy, 100, 100), margin, margin);
        if (w == 0) Assert.True(r.IsEmpty, $"expected nothing, got {r}");
        else Assert.Equal(new PixelRect(x, y, w, h), r);
    }

    [Fact]
    public void Rectangles_join_and_cut()
    {
        var a = new PixelRect(0, 0, 10, 10);
        Assert.Equal(new PixelRect(0, 0, 30, 25), a.Union(new PixelRect(20, 5, 10, 20)));
        Assert.Equal(a, a.Union(PixelRect.None));
        Assert.Equal(new PixelRect(5, 5, 5, 5), a.Intersect(new PixelRect(5, 5, 20, 20)));
        Assert.True(a.Intersect(new PixelRect(10, 0, 5, 5)).IsEmpty);
    }
}
