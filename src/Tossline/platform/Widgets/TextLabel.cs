namespace Tossline.Platform.Widgets;

/// <summary>
/// Text drawn inside the object's <see cref="Widget"/> rectangle. "\n" breaks lines; with
/// <see cref="WordWrap"/> lines also break between words to fit the rectangle's width. With
/// <see cref="RichText"/> the size tag <c>&lt;size=N&gt;…&lt;/size&gt;</c> changes the font size of a stretch.
/// </summary>
/// <remarks>
/// Parsing and layout happen only when the text, size, wrap or rectangle width changed (the renderer
/// reads <see cref="PlainText"/>, <see cref="Runs"/> and <see cref="Lines"/> each frame without
/// allocating; <see cref="Version"/> tells it when they changed). Sizes are in canvas units.
/// </remarks>
public sealed class TextLabel : Component
{
    /// <summary>Measures text for layout; the desktop renderer replaces it with its font's metrics.</summary>
    public static ITextMeasure Measure { get; set; } = new ApproximateTextMeasure();

    private string _text = "";
    private float _fontSize = 36f;
    private bool _bold;
    private bool _wordWrap = true;
    private bool _richText = true;
    private Color _color = Color.White;
    [NotCopied] private string _plain = "";
    [NotCopied] private List<TextRun>? _runs;
    [NotCopied] private List<TextLine>? _lines;
    [NotCopied] private bool _dirty = true;
    [NotCopied] private float _laidOutWidth = -1f;
    [NotCopied] private ITextMeasure? _laidOutMeasure;

    /// <summary>Bumped when the text, its look or its layout changed.</summary>
    public int Version { get; private set; }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal)) return;
            _text = value;
            Invalidate();
        }
    }

    public float FontSize { get => _fontSize; set { if (_fontSize == value) return; _fontSize = value; Invalidate(); } }
    public bool Bold { get => _bold; set { if (_bold == value) return; _bold = value; Invalidate(); } }
    public bool WordWrap { get => _wordWrap; set { if (_wordWrap == value) return; _wordWrap = value; Invalidate(); } }
    public bool RichText { get => _richText; set { if (_richText == value) return; _richText = value; Invalidate(); } }
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Extra factor on each line's height.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public Color Color { get => _color; set { _color = value; Version++; } }

    /// <summary>The text with size tags removed.</summary>
    public string PlainText
    {
        get
        {
            Refresh();
            return _plain;
        }
    }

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
        if (_dirty)
        {
            if (_richText)
            {
                _plain = Widgets.RichText.Parse(_text, _fontSize, _runs);
            }
            else
            {
                _plain = _text;
                _runs.Clear();
                if (_text.Length > 0) _runs.Add(new TextRun(0, _text.Length, _fontSize));
            }
        }
        // Marked fresh before laying out, because the layout itself reads sizes back through Refresh.
        _dirty = false;
        _laidOutWidth = width;
        _laidOutMeasure = Measure;
        LayOut(width);
        Version++;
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
        var text = _plain;
        var lineStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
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
                    if (_plain[i] != ' ') continue;
                    if (MeasureRange(lineStart, i) > maxWidth) break;
                    lastBreak = i;
                }
                if (lastBreak > lineStart) lineEnd = lastBreak;
            }
            AddLine(lineStart, lineEnd);
            if (lineEnd >= end) return;
            lineStart = lineEnd + 1;
            while (lineStart < end && _plain[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }

    private void AddLine(int start, int end)
    {
        var height = start < end ? 0f : RunSizeAt(Math.Max(0, Math.Min(start, _plain.Length - 1)));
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
            if (b > a) width += Measure.Width(_plain.AsSpan(a, b - a), runs[r].FontSize, _bold);
        }
        return width;
    }
}
