/*
 * Turns marked-up text into the plain string to display and a list of styled runs whose offsets
 * index that string, not the source. Parse first has Tokenize cut the source into literals and
 * candidate tags, with TryTag judging each '<'. It then pairs tags on a stack and only afterwards
 * builds the output, because an opening tag counts as markup only once its closing tag is found.
 * Merge finally joins neighbouring runs that ended up alike. The working lists are kept per thread
 * between calls.
 */
using System.Globalization;
using System.Text;

namespace Mudra.Engine.UI;

/// <summary>A stretch of displayed text with one style. <see cref="Color"/> and <see cref="Size"/> are
/// null where the text's own colour and size apply.</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color, bool Bold, bool Italic, float? Size);

/// <summary>
/// Markup of texts: &lt;color=#rrggbb&gt; (also #rgb, #rrggbbaa, quoted values and common colour names),
/// &lt;b&gt;, &lt;i&gt; and &lt;size=n&gt;, each closed by its end tag and nestable. Anything that is not a
/// well-formed, properly closed tag — an unknown tag, a bad colour, a closing tag that closes nothing,
/// a tag never closed — is shown as it is written.
/// </summary>
public static class RichText
{
    enum Tag : byte { Color, Bold, Italic, Size }

    /// <summary>
    /// A piece of the source: literal text or a tag of valid form. Matched is set during pairing; a
    /// tag without it is copied to the output like a literal.
    /// </summary>
    struct Token
    {
        public bool IsTag, IsClose, Matched;
        public Tag Tag;
        public int Start, Length;      // in the source
        public Color Color;
        public float Size;
    }

    /// <summary>
    /// The style in force at one point of the text. As a value type, it is stored on the stack as a
    /// snapshot that later changes leave alone.
    /// </summary>
    struct Style
    {
        public Color? Color;
        public bool Bold, Italic;
        public float? Size;
    }

    /// <summary>
    /// Created on demand in Parse, because an initializer on a ThreadStatic field runs for one
    /// thread only and the others would see null.
    /// </summary>
    [ThreadStatic] static List<Token>? _tokens;
    [ThreadStatic] static List<int>? _stack;
    [ThreadStatic] static List<Style>? _styles;

    /// <summary>Splits <paramref name="source"/> into the text to display and its runs.</summary>
    public static string Parse(string? source, List<TextRun> runs)
    {
        runs.Clear();
        source ??= "";
        // Without a '<' there can be no tag, so the source itself is returned with one plain run,
        // or none when it is empty.
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0) runs.Add(new TextRun(0, source.Length, null, false, false, null));
            return source;
        }
        var tokens = _tokens ??= new();
        var stack = _stack ??= new();
        var styles = _styles ??= new();
        tokens.Clear(); stack.Clear(); styles.Clear();
        Tokenize(source, tokens);

        // Pair each closing tag with the innermost open tag, if it is of the same kind.
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (!t.IsTag) continue;
            if (!t.IsClose) { stack.Add(i); continue; }
            // Only the top of the stack is tested, so crossed tags do not pair. With b then i
            // open, a closing b meets i and stays literal; a following closing i does pair, and b,
            // left open, is shown as written too.
            if (stack.Count > 0 && tokens[stack[^1]].Tag == t.Tag)
            {
                int open = stack[^1];
                stack.RemoveAt(stack.Count - 1);
                // Token is a struct, so the list hands out copies; the mark is lost unless the
                // changed copy is stored back.
                var o = tokens[open]; o.Matched = true; tokens[open] = o;
                t.Matched = true; tokens[i] = t;
            }
        }

        var sb = new StringBuilder(source.Length);
        var style = new Style();
        int runStart = 0;
        foreach (var t in tokens)
        {
            if (t.IsTag && t.Matched)
            {
                // The text gathered so far belongs to the style before this tag, so its run is
                // closed first. Back-to-back tags add no text and hence no empty run.
                if (sb.Length > runStart) runs.Add(Run(runStart, sb.Length - runStart, style));
                runStart = sb.Length;
                if (!t.IsClose)
                {
                    styles.Add(style);
                    switch (t.Tag)
                    {
                        case Tag.Color: style.Color = t.Color; break;
                        case Tag.Bold: style.Bold = true; break;
                        case Tag.Italic: style.Italic = true; break;
                        case Tag.Size: style.Size = t.Size; break;
                    }
                }
                else
                {
                    // Matched tags nest strictly, so the top entry is the one saved by this tag's
                    // partner. Restoring it brings back an outer colour or size instead of
                    // clearing it.
                    style = styles[^1];
                    styles.RemoveAt(styles.Count - 1);
                }
                continue;
            }
            sb.Append(source, t.Start, t.Length);
        }
        if (sb.Length > runStart) runs.Add(Run(runStart, sb.Length - runStart, style));
        Merge(runs);
        return sb.ToString();
    }

    static TextRun Run(int start, int length, in Style s) => new(start, length, s.Color, s.Bold, s.Italic, s.Size);

    /// <summary>
    /// Joins touching runs of equal style in place. An empty bold pair between two plain letters
    /// leaves runs (0, 1) and (1, 1), which become (0, 2). The write index w cannot pass r, so no
    /// unread run is overwritten.
    /// </summary>
    static void Merge(List<TextRun> runs)
    {
        int w = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            var x = runs[r];
            if (w > 0)
            {
                var p = runs[w - 1];
                if (p.Color == x.Color && p.Bold == x.Bold && p.Italic == x.Italic && p.Size == x.Size && p.Start + p.Length == x.Start)
                {
                    runs[w - 1] = p with { Length = p.Length + x.Length };
                    continue;
                }
            }
            runs[w++] = x;
        }
        runs.RemoveRange(w, runs.Count - w);
    }

    /// <summary>
    /// The tokens cover the source end to end without gap or overlap. A '&lt;' that starts no tag
    /// simply stays in the literal being gathered.
    /// </summary>
    static void Tokenize(string s, List<Token> tokens)
    {
        int literalStart = 0, i = 0;
        while (i < s.Length)
        {
            if (s[i] == '<' && TryTag(s, i, out var tag))
            {
                if (i > literalStart) tokens.Add(new Token { Start = literalStart, Length = i - literalStart });
                tokens.Add(tag);
                i += tag.Length;
                literalStart = i;
                continue;
            }
            i++;
        }
        if (s.Length > literalStart) tokens.Add(new Token { Start = literalStart, Length = s.Length - literalStart });
    }

    /// <summary>
    /// Reads the tag whose '&lt;' is at the given index. On false the token may be partly filled
    /// and must be ignored.
    /// </summary>
    static bool TryTag(string s, int at, out Token token)
    {
        token = default;
        int end = s.IndexOf('>', at + 1);
        if (end < 0) return false;
        var body = s.AsSpan(at + 1, end - at - 1).Trim();
        // A second '<' before the '>' disqualifies the first, so a stray less-than sign does not
        // swallow a real tag after it.
        if (body.IndexOf('<') >= 0 || body.Length == 0) return false;
        token = new Token { IsTag = true, Start = at, Length = end - at + 1 };
        bool close = body[0] == '/';
        if (close) body = body[1..].Trim();
        token.IsClose = close;
        int eq = body.IndexOf('=');
        var name = (eq < 0 ? body : body[..eq]).Trim();
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(body[(eq + 1)..].Trim());
        if (close && eq >= 0) return false;
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("colour", StringComparison.OrdinalIgnoreCase))
        {
            token.Tag = Tag.Color;
            if (close) return true;
            if (eq < 0 || !TryColor(value, out var c)) return false;
            token.Color = c;
            return true;
        }
        // The one test serves both forms: opening and closing b pass, while b=1 is refused.
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) { token.Tag = Tag.Bold; return eq < 0; }
        if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) { token.Tag = Tag.Italic; return eq < 0; }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            token.Tag = Tag.Size;
            if (close) return true;
            // Sizes above 0 and up to 1000 pass. The invariant culture keeps the point as decimal
            // separator whatever the system's locale.
            if (eq < 0 || !float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size)
                || !float.IsFinite(size) || size <= 0 || size > 1000) return false;
            token.Size = size;
            return true;
        }
        return false;
    }

    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        // Quotes go only as a matching pair; a lone one stays part of the value.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        if (v.Length > 0 && v[0] == '#') return Color.TryParseHex(v.ToString(), out c);
        return Named.TryGetValue(v.ToString(), out c);
    }

    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Hex("#000000"), ["white"] = Color.Hex("#FFFFFF"), ["red"] = Color.Hex("#FF0000"),
        ["green"] = Color.Hex("#008000"), ["lime"] = Color.Hex("#00FF00"), ["blue"] = Color.Hex("#0000FF"),
        ["yellow"] = Color.Hex("#FFFF00"), ["cyan"] = Color.Hex("#00FFFF"), ["aqua"] = Color.Hex("#00FFFF"),
        ["magenta"] = Color.Hex("#FF00FF"), ["fuchsia"] = Color.Hex("#FF00FF"), ["grey"] = Color.Hex("#808080"),
        ["gray"] = Color.Hex("#808080"), ["orange"] = Color.Hex("#FFA500"), ["purple"] = Color.Hex("#800080"),
        ["brown"] = Color.Hex("#A52A2A"), ["silver"] = Color.Hex("#C0C0C0"), ["navy"] = Color.Hex("#000080"),
        ["maroon"] = Color.Hex("#800000"), ["olive"] = Color.Hex("#808000"), ["teal"] = Color.Hex("#008080"),
    };
}
