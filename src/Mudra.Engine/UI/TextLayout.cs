using System.Runtime.InteropServices;

namespace Mudra.Engine.UI;

/// <summary>Font metrics in reference units. The painter installs one backed by its font
/// (<see cref="UISystem.TextMeasurer"/>); headless runs use <see cref="ApproximateTextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    float Advance(ReadOnlySpan<char> text, float fontSize, bool bold);
    float LineHeight(float fontSize);
}

/// <summary>Widths by character class: wide (CJK) characters one em, spaces 0.3 em, the rest 0.55 em.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float Advance(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0;
        foreach (var c in text) w += c == ' ' ? 0.3f : TextLayout.IsWide(c) ? 1f : 0.55f;
        return w * fontSize * (bold ? 1.05f : 1f);
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}

/// <summary>One piece of displayed text on one line, in one run's style. X and Y are the top-left of the
/// piece relative to the text's rectangle; draw DisplayText[Start, Start + Length) at FontSize.</summary>
public readonly record struct TextSegment(int Run, int Start, int Length, float X, float Y, float Width, float FontSize, int Line);

/// <summary>A text laid out in a rectangle: wrapped at spaces and between wide characters, aligned,
/// best-fit sized, truncated if asked.</summary>
public sealed class TextLayout
{
    // Sized for a short text when made, so the first layout (in the first frame that paints it) allocates nothing.
    readonly List<TextSegment> _segments = new(4);
    readonly List<(int start, int end)> _lines = new(4);
    int _version = -1;
    Vector2 _size;
    ITextMeasurer? _measurer;

    public ReadOnlySpan<TextSegment> Segments => CollectionsMarshal.AsSpan(_segments);
    /// <summary>Base font size used (the best-fit result when best fit is on).</summary>
    public float FontSize { get; private set; }
    public float Width { get; private set; }
    public float Height { get; private set; }
    public int LineCount { get; private set; }
    /// <summary>Lines were left out or run past the rectangle.</summary>
    public bool Overflows { get; private set; }

    internal bool IsFor(int version, Vector2 size, ITextMeasurer m) => version == _version && size == _size && ReferenceEquals(m, _measurer);

    internal void Build(Text text, Vector2 size, ITextMeasurer m, int version)
    {
        _version = version; _size = size; _measurer = m;
        var s = text.DisplayText;
        var runs = text.Runs;
        float w = size.X, h = size.Y;
        float baseSize = text.FontSize;
        if (text.BestFit)
        {
            int lo = Math.Min(text.MinSize, text.MaxSize), hi = Math.Max(text.MinSize, text.MaxSize), best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                Measure(text, s, runs, mid, w, m, out float lw, out float lh);
                if (lh <= h + 0.01f && (text.Wrap || lw <= w + 0.01f)) { best = mid; lo = mid + 1; }
                else hi = mid - 1;
            }
            baseSize = best;
        }
        FontSize = baseSize;
        Place(text, s, runs, baseSize, size, m);
    }

    void Measure(Text text, string s, IReadOnlyList<TextRun> runs, float baseSize, float w, ITextMeasurer m, out float width, out float height)
    {
        BreakLines(text, s, runs, baseSize, w, m);
        width = 0; height = 0;
        foreach (var (a, b) in _lines)
        {
            width = MathF.Max(width, LineWidth(text, s, runs, a, b, baseSize, m));
            height += LineHeight(text, runs, a, b, baseSize, m);
        }
    }

    void Place(Text text, string s, IReadOnlyList<TextRun> runs, float baseSize, Vector2 size, ITextMeasurer m)
    {
        _segments.Clear();
        BreakLines(text, s, runs, baseSize, size.X, m);
        float total = 0;
        int kept = 0;
        Overflows = false;
        foreach (var (a, b) in _lines)
        {
            float lh = LineHeight(text, runs, a, b, baseSize, m);
            if (text.VerticalOverflow == VerticalOverflow.Truncate && kept > 0 && total + lh > size.Y + 0.01f) { Overflows = true; break; }
            total += lh;
            kept++;
        }
        if (total > size.Y + 0.01f) Overflows = true;
        int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float y = row == 0 ? 0 : row == 1 ? (size.Y - total) / 2 : size.Y - total;
        float maxW = 0;
        bool bold = text.FontStyle is FontStyle.Bold or FontStyle.BoldItalic;
        for (int li = 0; li < kept; li++)
        {
            var (a, b) = _lines[li];
            float lw = LineWidth(text, s, runs, a, b, baseSize, m);
            if (lw > size.X + 0.01f) Overflows = true;
            maxW = MathF.Max(maxW, lw);
            float x = col == 0 ? 0 : col == 1 ? (size.X - lw) / 2 : size.X - lw;
            float lh = LineHeight(text, runs, a, b, baseSize, m);
            for (int r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                int from = Math.Max(a, run.Start), to = Math.Min(b, run.Start + run.Length);
                if (to <= from) continue;
                float fs = SizeOf(run, text, baseSize);
                float pw = m.Advance(s.AsSpan(from, to - from), fs, bold || run.Bold);
                // Smaller pieces sit on the line's baseline, approximated by aligning bottoms.
                float py = y + (lh - m.LineHeight(fs) * text.LineSpacing);
                _segments.Add(new TextSegment(r, from, to - from, x, py, pw, fs, li));
                x += pw;
            }
            y += lh;
        }
        LineCount = kept;
        Width = maxW;
        Height = total;
    }

    static float SizeOf(in TextRun run, Text text, float baseSize)
        => run.Size is { } sz ? sz * (baseSize / text.FontSize) : baseSize;

    float LineWidth(Text text, string s, IReadOnlyList<TextRun> runs, int a, int b, float baseSize, ITextMeasurer m)
    {
        bool bold = text.FontStyle is FontStyle.Bold or FontStyle.BoldItalic;
        float w = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            int from = Math.Max(a, run.Start), to = Math.Min(b, run.Start + run.Length);
            if (to > from) w += m.Advance(s.AsSpan(from, to - from), SizeOf(run, text, baseSize), bold || run.Bold);
        }
        return w;
    }

    static float LineHeight(Text text, IReadOnlyList<TextRun> runs, int a, int b, float baseSize, ITextMeasurer m)
    {
        float size = 0;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            if (run.Start < b && run.Start + run.Length > a) size = MathF.Max(size, SizeOf(run, text, baseSize));
        }
        if (size <= 0) size = baseSize;
        return m.LineHeight(size) * text.LineSpacing;
    }

    /// <summary>Greedy line breaking into <see cref="_lines"/> (end exclusive, trailing spaces trimmed).</summary>
    void BreakLines(Text text, string s, IReadOnlyList<TextRun> runs, float baseSize, float w, ITextMeasurer m)
    {
        _lines.Clear();
        bool wrap = text.Wrap && w > 0;
        bool bold = text.FontStyle is FontStyle.Bold or FontStyle.BoldItalic;
        int lineStart = 0, lastBreak = -1, run = 0;
        float lineWidth = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '\n') { Push(s, lineStart, i); lineStart = i + 1; lineWidth = 0; lastBreak = -1; continue; }
            if (i > lineStart && CanBreakBefore(s, i)) lastBreak = i;
            while (run < runs.Count - 1 && i >= runs[run].Start + runs[run].Length) run++;
            bool runBold = run < runs.Count && runs[run].Bold;
            float fs = run < runs.Count ? SizeOf(runs[run], text, baseSize) : baseSize;
            float adv = m.Advance(s.AsSpan(i, 1), fs, bold || runBold);
            if (wrap && i > lineStart && lineWidth + adv > w + 0.01f)
            {
                if (c == ' ') { Push(s, lineStart, i); lineStart = i + 1; lineWidth = 0; lastBreak = -1; continue; }
                int br = lastBreak > lineStart ? lastBreak : i;
                Push(s, lineStart, br);
                lineStart = br;
                while (lineStart < i && s[lineStart] == ' ') lineStart++;
                lineWidth = lineStart < i ? LineWidth(text, s, runs, lineStart, i, baseSize, m) : 0;
                lastBreak = -1;
            }
            lineWidth += adv;
        }
        Push(s, lineStart, s.Length);
        if (wrap) KeepLastCharacterCompany(s);
    }

    /// <summary>A wrapped paragraph never ends on one lone wide character (a line holding only "击"): the
    /// line above hands down its last character when it may break there. The last line only grows to two
    /// characters, so it still fits wherever the one did.</summary>
    void KeepLastCharacterCompany(string s)
    {
        int n = _lines.Count;
        if (n < 2) return;
        var (a, b) = _lines[n - 1];
        var (pa, pb) = _lines[n - 2];
        if (b - a != 1 || !IsWide(s[a]) || IsClosingPunctuation(s[a])) return;
        if (pb != a || pb - pa < 3 || !CanBreakBefore(s, pb - 1)) return; // a newline or a space ends the line above
        _lines[n - 2] = (pa, pb - 1);
        _lines[n - 1] = (pb - 1, b);
    }

    void Push(string s, int a, int b)
    {
        while (b > a && s[b - 1] == ' ') b--;
        _lines.Add((a, b));
    }

    static bool CanBreakBefore(string s, int i)
    {
        char prev = s[i - 1], c = s[i];
        if (IsClosingPunctuation(c)) return false;
        // A hyphen binds what it joins: "黄-绿-蓝" is one name, never "黄" above and "-绿-蓝" below.
        if (c == '-' || prev == '-') return false;
        return prev == ' ' || IsWide(c) || IsWide(prev);
    }

    static bool IsClosingPunctuation(char c) => c is '，' or '。' or '！' or '？' or '、' or '；' or '：' or '）' or '」' or '』' or '》' or '】' or ',' or '.' or '!' or '?' or ')';

    /// <summary>CJK ideographs, kana, hangul, full-width forms and CJK punctuation.</summary>
    public static bool IsWide(char c) => c >= '\u2E80' && c <= '\u9FFF' || c >= '\uAC00' && c <= '\uD7AF'
        || c >= '\uF900' && c <= '\uFAFF' || c >= '\uFF00' && c <= '\uFFEF';
}
