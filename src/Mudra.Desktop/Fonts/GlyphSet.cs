namespace Mudra.Desktop.Fonts;

/// <summary>
/// The characters the font must hold: printable ASCII, common CJK punctuation, and every character
/// of the texts shown so far. <see cref="Add"/> answers whether something new came in.
/// </summary>
public sealed class GlyphSet
{
    public const string CjkPunctuation = "，。！？、：；“”‘’（）《》【】「」…—·～￥％＋－×÷";
    readonly HashSet<int> _codepoints = new();

    public GlyphSet()
    {
        for (int c = 32; c < 127; c++) _codepoints.Add(c);
        Add(CjkPunctuation);
    }

    public int Count => _codepoints.Count;
    public bool Contains(int codepoint) => _codepoints.Contains(codepoint);

    public bool Add(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            else if (char.IsSurrogate(text[i])) continue; // a broken pair draws nothing
            else cp = text[i];
            if (cp < 32 || cp == 0x7F) continue; // control characters are layout, not glyphs
            added |= _codepoints.Add(cp);
        }
        return added;
    }

    public bool Add(int codepoint) => codepoint >= 32 && codepoint != 0x7F && _codepoints.Add(codepoint);

    /// <summary>The codepoints in ascending order (what the font loader takes).</summary>
    public int[] ToArray() { var a = _codepoints.ToArray(); Array.Sort(a); return a; }

    /// <summary>Codepoints of a text, in order, without control characters.</summary>
    public static int[] Codepoints(string text)
    {
        var list = new List<int>(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { list.Add(char.ConvertToUtf32(text[i], text[i + 1])); i++; }
            else if (!char.IsSurrogate(text[i]) && text[i] >= 32) list.Add(text[i]);
        }
        return list.ToArray();
    }
}
