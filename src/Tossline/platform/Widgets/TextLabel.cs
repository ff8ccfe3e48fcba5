using System.Globalization;

namespace Tossline.Platform.Widgets;

/// <summary>
/// Text drawn inside the object's <see cref="Widget"/> rectangle. "\n" breaks lines; with
/// <see cref="WordWrap"/> lines also break between words to fit the rectangle's width. With
/// <see cref="RichText"/> the size tag <c>&lt;size=N&gt;…&lt;/size&gt;</c> changes the font size of a stretch.
/// </summary>
/// <remarks>
/// Parsing and layout happen only when the text, size, wrap or rectangle width changed (the renderer
/// reads <see cref="PlainSpan"/>, <see cref="Runs"/> and <see cref="Lines"/> each frame without
/// allocating; <see cref="Version"/> tells it when they changed). Sizes are in canvas units.
/// Text that changes every frame (a count) goes in through <see cref="SetText(ReadOnlySpan{char})"/>,
/// which keeps it in the label's own buffer: neither the setting nor the layout then allocates.
/// </remarks>
public sealed class TextLabel : Component
{
    /// <summary>Measures text for layout; the desktop renderer replaces it with its font's metrics.</summary>
    public static ITextMeasure Measure { get; set; } = new ApproximateTextMeasure();

    private const int MaxIntDigits = 11;

    /// <summary>The rim every text starts with: a soft dark edge that lifts white text off a pale ground.</summary>
    public static readonly Color DefaultOutline = new(0.04f, 0.06f, 0.14f, 0.55f);

    public const float DefaultOutlineWidth = 0.05f;

    private string _text = "";
    // The text set as characters, when _charCount is not negative; _text is stale then.
    [NotCopied] private char[] _chars = [];
    [NotCopied] private int _charCount = -1;
    private float _fontSize = 36f;
    private bool _bold;
    private bool _wordWrap = true;
    private bool _richText = true;
    private Color _color = Color.White;
    private Color _outlineColor = DefaultOutline;
    private float _outlineWidth = DefaultOutlineWidth;
    // The plain text is the text itself while _plainCount is negative; otherwise it is in _plainChars
    // and _plain holds it as a string once asked for.
    [NotCopied] private string? _plain;
    [NotCopied] private char[] _plainChars = [];
    [NotCopied] private int _plainCount = -1;
    [NotCopied] private List<TextRun>? _runs;
    [NotCopied] private List<TextLine>? _lines;
    [NotCopied] private bool _dirty = true;
    [NotCopied] private float _laidOutWidth = -1f;
    [NotCopied] private ITextMeasure? _laidOutMeasure;

    /// <summary>Bumped when the text, its look or its layout changed.</summary>
    public int Version { get; private set; }

    public string Text
    {
        get
        {
            if (_charCount >= 0)
            {
                _text = new string(_chars, 0, _charCount);
                _charCount = -1;
            }
            return _text;
        }
        set
        {
            value ??= "";
            if (TextSpan.SequenceEqual(value)) return;
            _text = value;
            _charCount = -1;
            Invalidate();
        }
    }

    /// <summary>The text, without making a string of text set as characters.</summary>
    public ReadOnlySpan<char> TextSpan => _charCount >= 0 ? _chars.AsSpan(0, _charCount) : _text.AsSpan();

    /// <summary>Sets the text from characters (a formatting buffer, say), copied into the label's own buffer.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (TextSpan.SequenceEqual(text)) return;
        if (_chars.Length < text.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        _charCount = text.Length;
        Invalidate();
    }

    /// <summary>Sets the text to <paramref name="prefix"/> followed by <paramref name="number"/> in invariant digits.</summary>
    public void SetNumber(int number, string prefix = "")
    {
        Span<char> buffer = stackalloc char[prefix.Length + MaxIntDigits];
        prefix.CopyTo(buffer);
        number.TryFormat(buffer[prefix.Length..], out var digits, default, CultureInfo.InvariantCulture);
        SetText(buffer[..(prefix.Length + digits)]);
    }

    public float FontSize { get => _fontSize; set { if (_fontSize == value) return; _fontSize = value; Invalidate(); } }
    public bool Bold { get => _bold; set { if (_bold == value) return; _bold = value; Invalidate(); } }
    public bool WordWrap { get => _wordWrap; set { if (_wordWrap == value) return; _wordWrap = value; Invalidate(); } }
    public bool RichText { get => _richText; set { if (_richText == value) return; _richText = value; Invalidate(); } }
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Extra factor on each line's height.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public Color Color { get => _color; set { _color = value; Version++; } }

    /// <summary>
    /// Colour of the rim drawn around every glyph so the text reads on light and dark palettes alike;
    /// a fully transparent colour draws no rim.
    /// </summary>
    public Color OutlineColor { get => _outlineColor; set { _outlineColor = value; Version++; } }

    /// <summary>Width of the rim as a share of the font size (0.06 of an 80-unit text is about 5 units).</summary>
    public float OutlineWidth { get => _outlineWidth; set { _outlineWidth = MathF.Max(0f, value); Version++; } }

    /// <summary>
    /// Screen pixels per canvas unit of this text, its transforms' scales included: a label inside a
    /// button that pops in grows with it instead of standing at full size over the growing button.
    /// </summary>
    public float ScreenScale
    {
        get
        {
            var widget = GetComponent<Widget>();
            if (widget == null) return 1f;
            var scale = widget.ScreenScale;
            return MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
    }

    /// <summary>The text with size tags removed.</summary>
    public string PlainText
    {
        get
        {
            Refresh();
            if (_plainCount < 0) return Text;
            return _plain ??= new string(_plainChars, 0, _plainCount);
        }
    }

    /// <summary><see cref="PlainText"/> without making a string of it.</summary>
    public ReadOnlySpan<char> PlainSpan
    {
        get
        {
            Refresh();
            return Plain;
        }
    }

    private ReadOnlySpan<char> Plain => _plainCount < 0 ? TextSpan : _plainChars.AsSpan(0, _plainCount);

    /// <summary>Font-size runs over <see cref="PlainText"/>, in order, covering all of it.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Refresh();
            return _runs!;
        }
    }

    /// <summary>Lines over <see cref="PlainText"/>, top to bottom; breaks and spaces at wraps are left out.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            Refresh();
            return _lines!;
        }
    }

    /// <summary>Font size at a position of <see cref="PlainText"/>.</summary>
    public float SizeAt(int index)
    {
        Refresh();
        return RunSizeAt(index);
    }

    private float RunSizeAt(int index)
    {
        var runs = _runs!;
        for (var i = 0; i < runs.Count; i++)
            if (index >= runs[i].Start && index < runs[i].Start + runs[i].Length) return runs[i].FontSize;
        return _fontSize;
    }

    private void Invalidate()
    {
        _dirty = true;
        Version++;
    }

    private void Refresh()
    {
        _runs ??= new List<TextRun>();
        _lines ??= new List<TextLine>();
        var width = _wordWrap ? WidthLimit() : float.PositiveInfinity;
        if (!_dirty && width == _laidOutWidth && ReferenceEquals(_laidOutMeasure, Measure)) return;
        if (_dirty) Parse();
        // Marked fresh before laying out, because the layout itself reads sizes back through Refresh.
        _dirty = false;
        _laidOutWidth = width;
        _laidOutMeasure = Measure;
        LayOut(width);
        Version++;
    }

    private void Parse()
    {
        var text = TextSpan;
        _plain = null;
        if (_richText && text.IndexOf('<') >= 0)
        {
            _plainCount = Widgets.RichText.Parse(text, _fontSize, _runs!, ref _plainChars);
            return;
        }
        _plainCount = -1;
        _runs!.Clear();
        if (text.Length > 0) _runs.Add(new TextRun(0, text.Length, _fontSize));
    }

    protected internal override void OnCopied(Component original)
    {
        // A text set as characters has not reached the copied string field.
        var label = (TextLabel)original;
        if (label._charCount >= 0) _text = new string(label.TextSpan);
    }

    private float WidthLimit()
    {
        var widget = GetComponent<Widget>();
        return widget == null ? float.PositiveInfinity : widget.Size.X;
    }

    private void LayOut(float maxWidth)
    {
        var lines = _lines!;
        lines.Clear();
        var length = Plain.Length;
        var lineStart = 0;
        for (var i = 0; i <= length; i++)
        {
            if (i < length && Plain[i] != '\n') continue;
            WrapParagraph(lineStart, i, maxWidth);
            lineStart = i + 1;
        }
    }

    /// <summary>Greedy word wrap of [start, end): breaks at the last space that still fits.</summary>
    private void WrapParagraph(int start, int end, float maxWidth)
    {
        var lineStart = start;
        while (true)
        {
            var lineEnd = end;
            if (MeasureRange(lineStart, end) > maxWidth)
            {
                var lastBreak = -1;
                for (var i = lineStart + 1; i < end; i++)
                {
                    if (Plain[i] != ' ') continue;
                    if (MeasureRange(lineStart, i) > maxWidth) break;
                    lastBreak = i;
                }
                if (lastBreak > lineStart) lineEnd = lastBreak;
            }
            AddLine(lineStart, lineEnd);
            if (lineEnd >= end) return;
            lineStart = lineEnd + 1;
            while (lineStart < end && Plain[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }

    private void AddLine(int start, int end)
    {
        var height = start < end ? 0f : RunSizeAt(Math.Max(0, Math.Min(start, Plain.Length - 1)));
        for (var i = start; i < end; i++) height = MathF.Max(height, RunSizeAt(i));
        if (height == 0f) height = _fontSize;
        _lines!.Add(new TextLine(start, end - start, MeasureRange(start, end), height * LineSpacing));
    }

    private float MeasureRange(int start, int end)
    {
        var runs = _runs!;
        var width = 0f;
        for (var r = 0; r < runs.Count; r++)
        {
            var a = Math.Max(start, runs[r].Start);
            var b = Math.Min(end, runs[r].Start + runs[r].Length);
            if (b > a) width += Measure.Width(Plain.Slice(a, b - a), runs[r].FontSize, _bold);
        }
        return width;
    }
}
