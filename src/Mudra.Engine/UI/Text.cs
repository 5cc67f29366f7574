namespace Mudra.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FontStyle { Normal, Bold, Italic, BoldItalic }
/// <summary>What happens to lines below the rectangle: drawn anyway, or left out.</summary>
public enum VerticalOverflow { Overflow, Truncate }

/// <summary>
/// A text. <see cref="Value"/> may carry colour and style tags (see <see cref="RichText"/>); the painter
/// draws <see cref="DisplayText"/> in <see cref="Runs"/> laid out by <see cref="GetLayout"/>. Sizes are
/// in reference units.
/// </summary>
public class Text : Graphic
{
    string _value = "";
    string _display = "";
    readonly List<TextRun> _runs = new(4); // sized when made: the first parse happens in the first frame that paints it
    bool _parsed = true;
    int _fontSize = 40, _minSize = 10, _maxSize = 40;
    float _lineSpacing = 1f;
    TextAnchor _alignment;
    bool _wrap = true, _bestFit, _richText = true;
    FontStyle _style;
    VerticalOverflow _overflow;
    internal int version;
    readonly TextLayout _layout = new();

    public Text() => Color = new Color(0.196f, 0.196f, 0.196f);

    /// <summary>The text as set, tags included. Null counts as empty.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (value == _value) return;
            _value = value;
            _parsed = false;
            version++;
        }
    }

    public int FontSize { get => _fontSize; set => Set(ref _fontSize, Math.Clamp(value, 1, 1000)); }
    public TextAnchor Alignment { get => _alignment; set => Set(ref _alignment, value); }
    public FontStyle FontStyle { get => _style; set => Set(ref _style, value); }
    /// <summary>Line height factor (1: the font's line height).</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, float.IsFinite(value) ? Math.Clamp(value, 0.1f, 10f) : 1f); }
    /// <summary>Wrap lines at the rectangle's width (otherwise lines run past it).</summary>
    public bool Wrap { get => _wrap; set => Set(ref _wrap, value); }
    public VerticalOverflow VerticalOverflow { get => _overflow; set => Set(ref _overflow, value); }
    /// <summary>Use the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> that fits the rectangle.</summary>
    public bool BestFit { get => _bestFit; set => Set(ref _bestFit, value); }
    public int MinSize { get => _minSize; set => Set(ref _minSize, Math.Clamp(value, 1, 1000)); }
    public int MaxSize { get => _maxSize; set => Set(ref _maxSize, Math.Clamp(value, 1, 1000)); }
    /// <summary>Off: tags are shown as written.</summary>
    public bool RichText
    {
        get => _richText;
        set { if (_richText == value) return; _richText = value; _parsed = false; version++; }
    }

    public bool Outline { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;
    public float OutlineWidth { get; set; } = 2f;
    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.5f);
    public Vector2 ShadowOffset { get; set; } = new(2, 2);

    /// <summary>The text without its tags.</summary>
    public string DisplayText { get { Parse(); return _display; } }

    public IReadOnlyList<TextRun> Runs { get { Parse(); return _runs; } }

    public override bool HasContent => DisplayText.Length > 0;

    /// <summary>Lines and pieces for a rectangle of <paramref name="size"/> reference units; rebuilt only
    /// when the text, its settings, the size or the measurer changed.</summary>
    public TextLayout GetLayout(Vector2 size, ITextMeasurer? measurer = null)
    {
        Parse();
        measurer ??= ApproximateTextMeasurer.Instance;
        if (!_layout.IsFor(version, size, measurer)) _layout.Build(this, size, measurer, version);
        return _layout;
    }

    void Parse()
    {
        if (_parsed) return;
        _parsed = true;
        if (_richText) _display = UI.RichText.Parse(_value, _runs);
        else
        {
            _display = _value;
            _runs.Clear();
            if (_value.Length > 0) _runs.Add(new TextRun(0, _value.Length, null, false, false, null));
        }
    }

    void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        version++;
    }

    public override string ToString() => $"Text \"{_value}\" on {Name}";
}
