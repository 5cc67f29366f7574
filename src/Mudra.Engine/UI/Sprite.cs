namespace Mudra.Engine.UI;

public enum SpriteKind { Texture, Pixels, RoundedRect, Circle, Gradient, Icon }
public enum GradientDirection { Vertical, Horizontal, Radial }

/// <summary>
/// A picture for images, described so that content can make it in code: a texture the painter loads by
/// key, raw RGBA pixels, or a generated look (rounded rectangle, circle, gradient, named icon).
/// Sprites are immutable, so the painter may cache whatever it builds for one by reference.
/// </summary>
public sealed class Sprite
{
    Sprite(string name, SpriteKind kind) { Name = name; Kind = kind; }

    public string Name { get; }
    public SpriteKind Kind { get; }
    /// <summary>Native size in pixels (aspect for preserve-aspect, corner sizes for slicing).</summary>
    public int Width { get; private init; } = 64;
    public int Height { get; private init; } = 64;
    public string? TextureKey { get; private init; }
    /// <summary>RGBA, 8 bits a channel, rows from the top; Width × Height × 4 bytes.</summary>
    public ReadOnlyMemory<byte> Pixels { get; private init; }
    /// <summary>Corner radius of a rounded rectangle, in reference units of the drawn rectangle.</summary>
    public float CornerRadius { get; private init; }
    /// <summary>Outline width of a rounded rectangle or circle in reference units (0: filled).</summary>
    public float StrokeWidth { get; private init; }
    public Color GradientFrom { get; private init; } = Color.White;
    public Color GradientTo { get; private init; } = Color.White;
    public GradientDirection GradientDirection { get; private init; }
    public string? IconId { get; private init; }
    /// <summary>Unscaled edges of a sliced sprite in pixels: left, top, right, bottom.</summary>
    public Vector4 Border { get; private init; }

    public float Aspect => Height > 0 ? Width / (float)Height : 1f;

    public static Sprite FromTexture(string name, string textureKey, int width, int height, Vector4 border = default)
        => new(name, SpriteKind.Texture) { TextureKey = textureKey, Width = Positive(width), Height = Positive(height), Border = border };

    public static Sprite FromPixels(string name, int width, int height, byte[] rgba, Vector4 border = default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"sprite {name}: size {width}x{height}");
        if (rgba == null || rgba.Length != width * height * 4)
            throw new ArgumentException($"sprite {name}: expected {width * height * 4} bytes, got {rgba?.Length ?? 0}");
        return new(name, SpriteKind.Pixels) { Width = width, Height = height, Pixels = (byte[])rgba.Clone(), Border = border };
    }

    /// <summary>Pixels computed from a function of (u, v) in [0, 1], v down.</summary>
    public static Sprite Generate(string name, int width, int height, Func<float, float, Color> shade)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"sprite {name}: size {width}x{height}");
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = shade((x + 0.5f) / width, (y + 0.5f) / height);
                int i = (y * width + x) * 4;
                px[i] = c.R8; px[i + 1] = c.G8; px[i + 2] = c.B8; px[i + 3] = c.A8;
            }
        return new(name, SpriteKind.Pixels) { Width = width, Height = height, Pixels = px };
    }

    public static Sprite RoundedRect(string name, float cornerRadius, float strokeWidth = 0, int width = 64, int height = 64)
        => new(name, SpriteKind.RoundedRect) { CornerRadius = NonNegative(cornerRadius), StrokeWidth = NonNegative(strokeWidth), Width = Positive(width), Height = Positive(height) };

    public static Sprite Circle(string name, float strokeWidth = 0)
        => new(name, SpriteKind.Circle) { StrokeWidth = NonNegative(strokeWidth) };

    public static Sprite Gradient(string name, Color from, Color to, GradientDirection direction = GradientDirection.Vertical, float cornerRadius = 0)
        => new(name, SpriteKind.Gradient) { GradientFrom = from, GradientTo = to, GradientDirection = direction, CornerRadius = NonNegative(cornerRadius) };

    /// <summary>A named picture the painter draws from its own set (coin, lock, star…), at the given native size.</summary>
    public static Sprite Icon(string name, string iconId, int width = 64, int height = 64)
        => new(name, SpriteKind.Icon) { IconId = iconId, Width = Positive(width), Height = Positive(height) };

    static int Positive(int v) => v > 0 ? v : 1;
    static float NonNegative(float v) => float.IsFinite(v) && v > 0 ? v : 0;

    public override string ToString() => $"Sprite {Name} ({Kind})";
}
