using Raylib_cs;

namespace Mudra.Desktop.Fonts;

public sealed class FontLoadException(string message) : Exception(message);

/// <summary>
/// The game's font, holding the glyphs of every text shown. Glyphs are rasterised off the frame
/// thread (at start-up while the window opens; later when a text brings new characters), and only the
/// atlas upload happens between frames, so a new character never stalls a frame.
/// Numbers and Latin letters come from a second, clearer face when it is there (<see cref="LatinFileName"/>),
/// sized to the first face's cap height and seated on its baseline; everything else from the first.
/// </summary>
sealed unsafe class FontCache : IDisposable
{
    public const string FileName = "ZCOOLKuaiLe-Regular.ttf";
    public const string LatinFileName = "Fredoka-SemiBold-Latin.ttf";
    /// <summary>The characters the second face serves: printable ASCII.</summary>
    public static bool IsLatin(int codepoint) => codepoint is >= 0x20 and < 0x7F;
    const int Padding = 4;

    /// <summary>Glyphs and their packed atlas made on a worker thread, waiting for upload.</summary>
    sealed class Raster
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
        public int Count;
        public HashSet<int> Codepoints = new();
    }

    readonly byte[] _file;
    readonly byte[]? _latin;
    readonly int _latinSize, _latinShift;
    readonly int _baseSize;
    readonly GlyphSet _glyphs = new();
    readonly Dictionary<string, int[]> _codepoints = new(StringComparer.Ordinal);
    Font _font;
    bool _dirty, _loaded;
    Task<Raster>? _pending;
    // The start-up glyphs that did not wait for the first frame (see Prefetch).
    Task<Raster>? _startup;
    HashSet<int> _loadedCodepoints = new();
    int[] _scratch = new int[256];

    FontCache(byte[] file, byte[]? latin, int baseSize, IEnumerable<string>? texts)
    {
        _file = file;
        _baseSize = baseSize;
        if (texts != null) foreach (var t in texts) _glyphs.Add(t);
        if (latin != null && FaceMetrics.Read(file) is { } main && FaceMetrics.Read(latin) is { } second)
        {
            _latin = latin;
            // Rasterised larger so its capitals stand as tall as the first face's, then moved onto its baseline.
            _latinSize = (int)MathF.Round(baseSize * main.Cap(1) / second.Cap(1));
            _latinShift = (int)MathF.Round(main.Baseline(baseSize) - second.Baseline(_latinSize));
        }
        else if (latin != null) Engine.Log.Warning("[FONT] the numbers' face is not a usable font: the main face draws them");
    }

    /// <summary>Reads the font and starts rasterising its first glyphs; no window needed yet.</summary>
    public static FontCache Start(string path, int baseSize, IEnumerable<string>? texts = null)
    {
        if (!File.Exists(path)) throw new FontLoadException($"the font file is missing: {path}");
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new FontLoadException($"the font file cannot be read: {path}: {e.Message}"); }
        byte[]? latin = null;
        var latinPath = Path.Combine(Path.GetDirectoryName(path) ?? ".", LatinFileName);
        try { if (File.Exists(latinPath)) latin = File.ReadAllBytes(latinPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Engine.Log.Warning($"[FONT] {latinPath} cannot be read: {e.Message}"); }
        var cache = new FontCache(file, latin, baseSize, texts);
        cache._pending = cache.RasterizeAsync();
        return cache;
    }

    /// <summary>Uploads the first atlas (call once the window exists).</summary>
    public void Finish()
    {
        var r = _pending!.GetAwaiter().GetResult();
        _pending = null;
        _font = Upload(r);
        _loadedCodepoints = r.Codepoints;
        _loaded = true;
        Generation++;
    }

    /// <summary>Starts an atlas of these texts' glyphs too (every text the code holds, at start-up), gathered and
    /// rasterised on a worker: swapped in between frames when done, and no reload, since it comes before play.
    /// Call once, after <see cref="Finish"/>.</summary>
    public void Prefetch(Func<IEnumerable<string>> texts)
    {
        var held = _glyphs.ToArray();
        _startup = Task.Run(() =>
        {
            var all = new GlyphSet();
            foreach (var cp in held) all.Add(cp);
            foreach (var t in texts()) all.Add(t);
            return Rasterize(all.ToArray());
        });
    }

    public Font Font => _font;
    /// <summary>Grows whenever a new atlas replaced the old one (glyph widths may have changed).</summary>
    public int Generation { get; private set; }
    public bool IsLoaded => _loaded;
    public int GlyphCount => _glyphs.Count;
    /// <summary>Atlases swapped in after the first frame's, the start-up glyphs' own not counted.</summary>
    public int Reloads { get; private set; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FileName);

    Task<Raster> RasterizeAsync()
    {
        var cps = _glyphs.ToArray();
        return Task.Run(() => Rasterize(cps));
    }

    Raster Rasterize(int[] cps)
    {
        var r = new Raster { Count = cps.Length, Codepoints = new HashSet<int>(cps) };
        r.Glyphs = _latin == null ? Glyphs(_file, _baseSize, cps) : Merge(cps);
        if (r.Glyphs == null) throw new FontLoadException("the font file holds no usable glyphs");
        Rectangle* recs = null;
        r.Atlas = Raylib.GenImageFontAtlas(r.Glyphs, &recs, cps.Length, _baseSize, Padding, 0);
        r.Recs = recs;
        // Mipmaps made here on the CPU: generating them on software GL would stall the frame thread.
        fixed (Image* atlas = &r.Atlas) Raylib.ImageMipmaps(atlas);
        if (r.Atlas.Data == null || recs == null) throw new FontLoadException("the font's glyph atlas could not be built");
        return r;
    }

    static GlyphInfo* Glyphs(byte[] file, int size, int[] cps)
    {
        if (cps.Length == 0) return null;
        fixed (byte* data = file)
        fixed (int* p = cps)
            return Raylib.LoadFontData(data, file.Length, size, p, cps.Length, FontType.Default);
    }

    /// <summary>One glyph table of both faces: the Latin ones from the second, seated on the first's baseline.</summary>
    GlyphInfo* Merge(int[] cps)
    {
        var latin = cps.Where(IsLatin).ToArray();
        var rest = cps.Where(c => !IsLatin(c)).ToArray();
        var a = Glyphs(_file, _baseSize, rest);
        var b = Glyphs(_latin!, _latinSize, latin);
        if ((a == null && rest.Length > 0) || (b == null && latin.Length > 0)) throw new FontLoadException("the font files hold no usable glyphs");
        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * Math.Max(1, cps.Length)));
        for (int i = 0; i < rest.Length; i++) all[i] = a[i];
        for (int i = 0; i < latin.Length; i++)
        {
            var g = b[i];
            g.OffsetY += _latinShift;
            all[rest.Length + i] = g;
        }
        // The glyph pictures now belong to the merged table: only the two arrays themselves go.
        if (a != null) Raylib.MemFree(a);
        if (b != null) Raylib.MemFree(b);
        return all;
    }

    Font Upload(Raster r)
    {
        var f = new Font { BaseSize = _baseSize, GlyphCount = r.Count, GlyphPadding = Padding, Glyphs = r.Glyphs, Recs = r.Recs };
        f.Texture = Raylib.LoadTextureFromImage(r.Atlas);
        Raylib.UnloadImage(r.Atlas);
        if (f.Texture.Id == 0) throw new FontLoadException("the font's glyph atlas could not be uploaded");
        Raylib.SetTextureFilter(f.Texture, f.Texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        return f;
    }

    /// <summary>Makes sure the glyphs of <paramref name="text"/> will come (within a few frames).</summary>
    public void Need(string text) { if (_glyphs.Add(text)) _dirty = true; }

    /// <summary>Between frames: swaps in a finished atlas, or starts one when new characters came in.</summary>
    public void Refresh()
    {
        if (_startup is { IsCompleted: true } startup)
        {
            _startup = null;
            if (SwapIn(startup))
            {
                foreach (var cp in _loadedCodepoints) _glyphs.Add(cp);
                _dirty = _glyphs.Count > _loadedCodepoints.Count; // only what was asked for meanwhile and it lacks
            }
        }
        if (_pending is { IsCompleted: true } done)
        {
            _pending = null;
            if (SwapIn(done)) Reloads++;
        }
        // The start-up atlas comes with most of what is asked for meanwhile: what it lacks follows it.
        if (_dirty && _pending == null && _startup == null)
        {
            _dirty = false;
            _pending = RasterizeAsync();
        }
    }

    bool SwapIn(Task<Raster> done)
    {
        try
        {
            var r = done.GetAwaiter().GetResult();
            var next = Upload(r);
            if (_loaded) Raylib.UnloadFont(_font);
            _font = next;
            _loadedCodepoints = r.Codepoints;
            _loaded = true;
            Generation++;
            return true;
        }
        catch (FontLoadException e) { Engine.Log.Error($"[FONT] {e.Message}"); return false; }
    }

    int[] Codepoints(string text)
    {
        if (_codepoints.TryGetValue(text, out var cps)) return cps;
        if (_codepoints.Count > 4096) _codepoints.Clear(); // texts that change every frame (timers) must not pile up
        Need(text);
        cps = GlyphSet.Codepoints(text);
        _codepoints[text] = cps;
        return cps;
    }

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color, float spacing = 0)
    {
        var cps = Codepoints(text);
        if (cps.Length == 0 || !_loaded) return;
        fixed (int* p = cps) Raylib.DrawTextCodepoints(_font, p, cps.Length, position, size, spacing, color);
    }

    /// <summary>Draws part of a text (no allocation); characters not in the atlas yet are asked for.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color, float spacing = 0)
    {
        int n = ToCodepoints(text);
        if (n == 0 || !_loaded) return;
        fixed (int* p = _scratch) Raylib.DrawTextCodepoints(_font, p, n, position, size, spacing, color);
    }

    int ToCodepoints(ReadOnlySpan<char> text)
    {
        if (_scratch.Length < text.Length) _scratch = new int[text.Length * 2];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            else if (char.IsSurrogate(text[i]) || text[i] < 32) continue;
            else cp = text[i];
            if (!_loadedCodepoints.Contains(cp) && !_glyphs.Contains(cp)) { _glyphs.Add(char.ConvertFromUtf32(cp)); _dirty = true; }
            _scratch[n++] = cp;
        }
        return n;
    }

    /// <summary>Advance of a text at <paramref name="size"/>; characters not in the atlas yet count as
    /// their usual width (one em for CJK, half an em otherwise).</summary>
    public float Advance(ReadOnlySpan<char> text, float size)
    {
        int n = ToCodepoints(text);
        if (!_loaded) return n * size * 0.6f;
        float scale = size / _font.BaseSize, w = 0;
        for (int i = 0; i < n; i++)
        {
            int cp = _scratch[i];
            if (!_loadedCodepoints.Contains(cp)) { w += (cp >= 0x2E80 ? 1f : 0.55f) * size; continue; }
            int gi = Raylib.GetGlyphIndex(_font, cp);
            var g = _font.Glyphs[gi];
            w += (g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[gi].Width) * scale;
        }
        return w;
    }

    /// <summary>Width and height of one line of text at <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size, float spacing = 0)
    {
        var cps = Codepoints(text);
        if (!_loaded) return new Vector2(0, size);
        float scale = size / _font.BaseSize, w = 0;
        for (int i = 0; i < cps.Length; i++)
        {
            int gi = Raylib.GetGlyphIndex(_font, cps[i]);
            var g = _font.Glyphs[gi];
            w += (g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[gi].Width) * scale + (i + 1 < cps.Length ? spacing : 0);
        }
        return new Vector2(w, size);
    }

    public void Dispose()
    {
        foreach (var waiting in new[] { _pending, _startup })
        {
            if (waiting == null) continue;
            try { var r = waiting.GetAwaiter().GetResult(); Raylib.UnloadImage(r.Atlas); Raylib.UnloadFontData(r.Glyphs, r.Count); Raylib.MemFree(r.Recs); }
            catch (FontLoadException) { }
        }
        if (_loaded) Raylib.UnloadFont(_font);
    }
}
