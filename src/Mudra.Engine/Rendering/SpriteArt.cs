namespace Mudra.Engine.Rendering;

/// <summary>
/// The generated pictures effects and panels use, drawn in code into one shared atlas, so that a painter
/// can draw every particle of every effect with a single texture. Immutable once made.
/// </summary>
public static class SpriteArt
{
    const int Cell = 64, Columns = 4;
    static readonly Lazy<Atlas> Shared = new(Make, isThreadSafe: true);

    sealed record Atlas(Texture Texture, Dictionary<string, Sprite> Sprites);

    public static Texture AtlasTexture => Shared.Value.Texture;
    /// <summary>Soft round glow, bright in the middle (the default particle).</summary>
    public static Sprite SoftDot => Get("SoftDot");
    /// <summary>Round dot with a crisp edge.</summary>
    public static Sprite Dot => Get("Dot");
    /// <summary>Thin streak along the sprite's X axis (sparks, stretched particles).</summary>
    public static Sprite Spark => Get("Spark");
    /// <summary>Four-pointed star.</summary>
    public static Sprite Star => Get("Star");
    /// <summary>Hollow ring (shock waves).</summary>
    public static Sprite Ring => Get("Ring");
    /// <summary>Lumpy cloud puff (smoke, dust).</summary>
    public static Sprite Smoke => Get("Smoke");
    /// <summary>Flame tongue, pointed at the top.</summary>
    public static Sprite Flame => Get("Flame");
    /// <summary>Plain white square.</summary>
    public static Sprite Square => Get("Square");
    /// <summary>Rounded white panel with a nine-slice border (UI panels and buttons).</summary>
    public static Sprite RoundedPanel => Get("RoundedPanel");
    /// <summary>Soft dark blob (shadows under figures).</summary>
    public static Sprite Shadow => Get("Shadow");
    /// <summary>Shard of a broken thing (triangle).</summary>
    public static Sprite Shard => Get("Shard");
    /// <summary>Coin-like disc with a rim.</summary>
    public static Sprite Disc => Get("Disc");

    public static IEnumerable<string> Names => Shared.Value.Sprites.Keys;

    public static Sprite Get(string name)
        => Shared.Value.Sprites.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"no generated sprite {name}");

    static Atlas Make()
    {
        var tex = new Texture("SpriteArt", Cell * Columns, Cell * Columns);
        var sprites = new Dictionary<string, Sprite>();
        int n = 0;
        void Add(string name, Func<Vector2, float> alpha, Vector4 border = default)
        {
            int x0 = (n % Columns) * Cell, y0 = (n / Columns) * Cell;
            // One pixel of margin keeps neighbours from bleeding in under bilinear sampling.
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    var uv = new Vector2((x + 0.5f) / Cell, (y + 0.5f) / Cell);
                    float a = x == 0 || y == 0 || x == Cell - 1 || y == Cell - 1 ? 0 : Math.Clamp(alpha(uv), 0, 1);
                    tex.SetPixel(x0 + x, y0 + y, new Color(1, 1, 1, a));
                }
            sprites[name] = new Sprite(name, tex, x0 + 1, y0 + 1, Cell - 2, Cell - 2, border, pixelsPerUnit: Cell - 2);
            n++;
        }
        static float R(Vector2 uv) => Vector2.Distance(uv, new Vector2(0.5f)) * 2f; // 0 centre, 1 edge
        static float Smooth(float e0, float e1, float x) { var t = Math.Clamp((x - e0) / (e1 - e0), 0, 1); return t * t * (3 - 2 * t); }

        Add("SoftDot", uv => { var r = R(uv); return MathF.Pow(MathF.Max(0, 1 - r), 1.6f); });
        Add("Dot", uv => 1 - Smooth(0.86f, 0.96f, R(uv)));
        Add("Spark", uv =>
        {
            var dx = MathF.Abs(uv.X - 0.5f) * 2; var dy = MathF.Abs(uv.Y - 0.5f) * 2;
            return MathF.Max(0, 1 - dx) * MathF.Max(0, 1 - dy * dy * 12) ;
        });
        Add("Star", uv =>
        {
            var d = uv - new Vector2(0.5f); var ax = MathF.Abs(d.X) * 2; var ay = MathF.Abs(d.Y) * 2;
            var arms = MathF.Max(MathF.Max(0, 1 - ax) * MathF.Max(0, 1 - ay * 9), MathF.Max(0, 1 - ay) * MathF.Max(0, 1 - ax * 9));
            return MathF.Max(arms, MathF.Pow(MathF.Max(0, 1 - R(uv) * 2.2f), 2));
        });
        Add("Ring", uv => { var r = R(uv); return MathF.Max(0, 1 - MathF.Abs(r - 0.78f) / 0.16f); });
        Add("Smoke", uv =>
        {
            float a = 0;
            ReadOnlySpan<Vector3> blobs = [new(0.5f, 0.55f, 0.34f), new(0.32f, 0.45f, 0.22f), new(0.68f, 0.42f, 0.24f), new(0.5f, 0.3f, 0.22f), new(0.55f, 0.7f, 0.2f)];
            foreach (var b in blobs)
                a = MathF.Max(a, 1 - Smooth(b.Z * 0.6f, b.Z, Vector2.Distance(uv, new Vector2(b.X, b.Y))));
            return a * 0.9f;
        });
        Add("Flame", uv =>
        {
            var y = 1 - uv.Y; // 0 at the bottom of the picture, 1 at the top
            var half = 0.42f * MathF.Sqrt(MathF.Max(0, 1 - y)) * (0.6f + 0.4f * MathF.Sin(MathF.PI * MathF.Min(1, y * 1.6f)));
            var dx = MathF.Abs(uv.X - 0.5f);
            return (1 - Smooth(half * 0.5f, half + 0.02f, dx)) * Smooth(0.0f, 0.12f, y);
        });
        Add("Square", _ => 1);
        Add("RoundedPanel", uv =>
        {
            // Quarter circles of radius 20 px in the corners; the border lets the middle stretch.
            var p = new Vector2(uv.X * Cell, uv.Y * Cell);
            var c = Vector2.Clamp(p, new Vector2(21), new Vector2(Cell - 21));
            return 1 - Smooth(19.2f, 20.4f, Vector2.Distance(p, c));
        }, new Vector4(22, 22, 22, 22));
        Add("Shadow", uv => MathF.Pow(MathF.Max(0, 1 - R(uv)), 1.2f) * 0.9f);
        Add("Shard", uv =>
        {
            var p = uv; // triangle (0.5,0.1) (0.9,0.9) (0.1,0.8)
            static float Edge(Vector2 a, Vector2 b, Vector2 q) => (b.X - a.X) * (q.Y - a.Y) - (b.Y - a.Y) * (q.X - a.X);
            var a0 = new Vector2(0.5f, 0.08f); var a1 = new Vector2(0.92f, 0.9f); var a2 = new Vector2(0.1f, 0.78f);
            float e0 = Edge(a0, a1, p), e1 = Edge(a1, a2, p), e2 = Edge(a2, a0, p);
            return (e0 >= 0 && e1 >= 0 && e2 >= 0) || (e0 <= 0 && e1 <= 0 && e2 <= 0) ? 1 : 0;
        });
        Add("Disc", uv => { var r = R(uv); return (1 - Smooth(0.88f, 0.96f, r)) * (r > 0.7f && r < 0.8f ? 0.75f : 1f); });
        return new Atlas(tex, sprites);
    }
}
