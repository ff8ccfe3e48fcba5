using System.Numerics;
using Tossline.Platform.Widgets;

namespace Tossline.Desktop;

/// <summary>
/// Places a label's pieces one after another as drawing puts them: each on its line, by the label's
/// alignment within <c>width</c>, with the top of the first line at <c>anchor</c>. Drawing a label
/// and measuring what it touches walk the pieces the same way.
/// </summary>
internal ref struct LabelPieceWalk
{
    private readonly TextLabel _label;
    private readonly List<LabelCache.Piece> _pieces;
    private readonly Vector2 _anchor;
    private readonly float _width;
    private readonly float _scale;
    private readonly int _horizontal;
    private int _next;
    private int _lineIndex;
    private float _lineTop;
    private float _lineHeight;

    public LabelPieceWalk(TextLabel label, LabelCache cache, Vector2 anchor, float width, float scale)
    {
        _label = label;
        _pieces = cache.Pieces;
        _anchor = anchor;
        _width = width;
        _scale = scale;
        _horizontal = (int)label.Alignment % 3; // 0 left, 1 centre, 2 right
        _lineIndex = -1;
        _lineTop = anchor.Y;
    }

    /// <summary>The next piece with text, its top-left corner and its scaled font size; false after the last.</summary>
    public bool Next(out LabelCache.Piece piece, out Vector2 at, out float size)
    {
        var lines = _label.Lines;
        while (_next < _pieces.Count)
        {
            var p = _pieces[_next++];
            while (_lineIndex < p.Line)
            {
                _lineTop += _lineHeight;
                _lineIndex++;
                _lineHeight = _lineIndex < lines.Count ? lines[_lineIndex].Height * _scale : 0f;
            }
            if (p.Utf8.Length == 0 || p.Utf8[0] == 0) continue;
            var lineWidth = p.LineWidth * _scale;
            var x0 = _horizontal switch
            {
                0 => _anchor.X,
                1 => _anchor.X + (_width - lineWidth) / 2f,
                _ => _anchor.X + _width - lineWidth,
            };
            size = p.FontSize * _scale;
            // Pieces of one line share a baseline: smaller runs sit lower by the size difference.
            var spacing = _label.LineSpacing;
            var y = _lineTop + (_lineHeight - size * spacing) + size * (spacing - 1f) * 0.5f;
            piece = p;
            at = new Vector2(x0 + p.X * _scale, y);
            return true;
        }
        piece = default;
        at = default;
        size = 0f;
        return false;
    }
}
