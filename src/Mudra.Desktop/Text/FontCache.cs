using System.Numerics;
using Raylib_cs;

namespace Mudra.Desktop.Text;

/// <summary>The game's one font, holding the glyphs of every text shown; a text with a new character
/// makes it reload with the larger set at the start of the next frame.</summary>
public sealed class FontLoadException(string message) : Exception(message);

sealed unsafe class FontCache : IDisposable
{
    public const string FileName = "ZCOOLKuaiLe-Regular.ttf";
    readonly string _path;
    readonly int _baseSize;
    readonly GlyphSet _glyphs = new();
    readonly Dictionary<string, int[]> _codepoints = new(StringComparer.Ordinal);
    Font _font;
    bool _dirty;

    public FontCache(string path, int baseSize, IEnumerable<string>? texts = null)
    {
        _path = path;
        _baseSize = baseSize;
        if (!File.Exists(path)) throw new FontLoadException($"the font file is missing: {path}");
        if (texts != null) foreach (var t in texts) _glyphs.Add(t);
        _font = Load();
    }

    public Font Font => _font;
    public int GlyphCount => _glyphs.Count;
    public int Reloads { get; private set; }

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", FileName);

    Font Load()
    {
        var cps = _glyphs.ToArray();
        Font f;
        fixed (int* p = cps)
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(_path + "\0");
            fixed (byte* name = bytes) f = Raylib.LoadFontEx((sbyte*)name, _baseSize, p, cps.Length);
        }
        // raylib falls back to its own font rather than failing: that is a missing font for us.
        if (f.GlyphCount <= 0 || f.Texture.Id == 0 || f.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            throw new FontLoadException($"the font could not be loaded: {_path}");
        Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        return f;
    }

    /// <summary>Makes sure the glyphs of <paramref name="text"/> will be there (from the next frame on).</summary>
    public void Need(string text) { if (_glyphs.Add(text)) _dirty = true; }

    /// <summary>Reloads the font if texts with new characters came in (call between frames).</summary>
    public void Refresh()
    {
        if (!_dirty) return;
        _dirty = false;
        var old = _font;
        try { _font = Load(); Raylib.UnloadFont(old); Reloads++; }
        catch (FontLoadException e) { Engine.Log.Error($"[FONT] {e.Message}"); _font = old; }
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
        if (cps.Length == 0) return;
        fixed (int* p = cps) Raylib.DrawTextCodepoints(_font, p, cps.Length, position, size, spacing, color);
    }

    /// <summary>Width and height of one line of text at <paramref name="size"/>.</summary>
    public Vector2 Measure(string text, float size, float spacing = 0)
    {
        var cps = Codepoints(text);
        float scale = size / _font.BaseSize, w = 0;
        for (int i = 0; i < cps.Length; i++)
        {
            int gi = Raylib.GetGlyphIndex(_font, cps[i]);
            var g = _font.Glyphs[gi];
            w += (g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[gi].Width) * scale + (i + 1 < cps.Length ? spacing : 0);
        }
        return new Vector2(w, size);
    }

    public void Dispose() => Raylib.UnloadFont(_font);
}
