namespace Mudra.Engine.Rendering;

/// <summary>An RGBA picture made in code. <see cref="Version"/> grows on every change so that the
/// painter uploads it again.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 4096 || height > 4096) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        Name = name; Width = width; Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Rows from the top, four bytes (R, G, B, A) a pixel.</summary>
    public byte[] Pixels { get; }
    public int Version { get; private set; } = 1;
    /// <summary>Nearest-pixel sampling (pixel art) instead of smooth.</summary>
    public bool PointFilter { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Paints a region by a function of the pixel centre in [0, 1]² of that region.</summary>
    public void Paint(int x0, int y0, int w, int h, Func<Vector2, Color> shade)
    {
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                SetPixel(x0 + x, y0 + y, shade(new Vector2((x + 0.5f) / w, (y + 0.5f) / h)));
        MarkChanged();
    }

    public void MarkChanged() => Version++;

    public override string ToString() => $"{Name} {Width}x{Height}";
}

/// <summary>A rectangle of a texture with a pivot, and the insets of its stretchable middle (nine-slice).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, float x, float y, float width, float height, Vector4 border = default, float pixelsPerUnit = 100f)
    {
        Name = name; Texture = texture; X = x; Y = y; Width = width; Height = height; Border = border; PixelsPerUnit = pixelsPerUnit;
    }

    public static Sprite Whole(Texture t, string? name = null) => new(name ?? t.Name, t, 0, 0, t.Width, t.Height);

    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Rectangle in pixels, from the top-left of the texture.</summary>
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }
    /// <summary>Nine-slice insets in pixels: left, bottom, right, top (zero: stretch the whole).</summary>
    public Vector4 Border { get; }
    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; init; } = new(0.5f, 0.5f);
    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}
