using System.Numerics;
using Mudra.Engine.Rendering;

namespace Mudra.Desktop.Rendering;

/// <summary>A rectangle of window pixels in GL's convention (origin at the bottom left).</summary>
readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public static readonly PixelRect None = new(0, 0, 0, 0);

    public bool IsEmpty => Width <= 0 || Height <= 0;

    public PixelRect Union(PixelRect o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        int x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y);
        return new PixelRect(x0, y0, Math.Max(X + Width, o.X + o.Width) - x0, Math.Max(Y + Height, o.Y + o.Height) - y0);
    }

    public PixelRect Intersect(PixelRect o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
        int x1 = Math.Min(X + Width, o.X + o.Width), y1 = Math.Min(Y + Height, o.Y + o.Height);
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : None;
    }
}

/// <summary>
/// The part of the picture a bending surface can show: the rectangle its world box covers on the screen, widened by
/// the furthest its bend pushes a lookup. Copying only that part keeps the copy small (on software GL a full-window
/// copy cost a bending frame about 5 ms).
/// </summary>
static class CopyRegion
{
    /// <summary>The rectangle of <paramref name="viewport"/> that <paramref name="world"/> may cover, grown by
    /// <paramref name="marginX"/>, <paramref name="marginY"/> pixels; the whole viewport when the box reaches the
    /// eye's plane (its projection is unbounded there), none when it lies wholly behind the eye.</summary>
    public static PixelRect Of(Bounds world, in Matrix4x4 viewProj, PixelRect viewport, float marginX, float marginY)
    {
        if (world.IsEmpty) return PixelRect.None;
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        int behind = 0;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? world.Min.X : world.Max.X, (i & 2) == 0 ? world.Min.Y : world.Max.Y, (i & 4) == 0 ? world.Min.Z : world.Max.Z);
            var clip = Vector4.Transform(new Vector4(corner, 1f), viewProj);
            if (clip.W <= 1e-4f) { behind++; continue; }
            float nx = clip.X / clip.W, ny = clip.Y / clip.W;
            minX = MathF.Min(minX, nx); maxX = MathF.Max(maxX, nx);
            minY = MathF.Min(minY, ny); maxY = MathF.Max(maxY, ny);
        }
        if (behind == 8) return PixelRect.None;
        if (behind > 0) return viewport;
        float x0 = viewport.X + (minX * 0.5f + 0.5f) * viewport.Width - marginX;
        float x1 = viewport.X + (maxX * 0.5f + 0.5f) * viewport.Width + marginX;
        float y0 = viewport.Y + (minY * 0.5f + 0.5f) * viewport.Height - marginY;
        float y1 = viewport.Y + (maxY * 0.5f + 0.5f) * viewport.Height + marginY;
        // Far outside the viewport the floats overflow an int: clamp before converting.
        x0 = Math.Clamp(x0, viewport.X, viewport.X + viewport.Width); x1 = Math.Clamp(x1, viewport.X, viewport.X + viewport.Width);
        y0 = Math.Clamp(y0, viewport.Y, viewport.Y + viewport.Height); y1 = Math.Clamp(y1, viewport.Y, viewport.Y + viewport.Height);
        var r = new PixelRect((int)MathF.Floor(x0), (int)MathF.Floor(y0), (int)MathF.Ceiling(x1) - (int)MathF.Floor(x0), (int)MathF.Ceiling(y1) - (int)MathF.Floor(y0));
        return r.Intersect(viewport);
    }
}
