using System.Text;
using Tossline.Platform.Widgets;

namespace Tossline.Desktop;

/// <summary>
/// A label's text cut into drawable pieces (one per line and font size), as UTF-8 kept from one
/// text change to the next, so drawing a label that did not change builds no strings.
/// </summary>
public sealed class LabelCache
{
    private readonly List<Piece> _pieces = new();
    // Byte buffers kept from one rebuild to the next, one per piece, so a counting label allocates nothing.
    private readonly List<byte[]> _buffers = new();

    public int Version { get; private set; } = -1;

    /// <summary>The label drawn whole, for the frames its look holds.</summary>
    public LabelTexture Picture { get; } = new();

    public List<Piece> Pieces => _pieces;

    public void Rebuild(TextLabel label)
    {
        _pieces.Clear();
        DrawCounters.LabelRebuilds++;
        var text = label.PlainSpan;
        var runs = label.Runs;
        var lines = label.Lines;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var end = line.Start + line.Length;
            var x = 0f;
            for (var r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                var from = Math.Max(run.Start, line.Start);
                var to = Math.Min(run.Start + run.Length, end);
                if (to <= from) continue;
                var piece = text.Slice(from, to - from);
                var width = TextLabel.Measure.Width(piece, run.FontSize, label.Bold);
                var bytes = Buffer(_pieces.Count, Encoding.UTF8.GetByteCount(piece) + 1);
                bytes[Encoding.UTF8.GetBytes(piece, bytes)] = 0;
                _pieces.Add(new Piece(l, x, width, run.FontSize, line.Width, line.Height, bytes));
                x += width;
            }
            if (line.Length == 0)
            {
                var empty = Buffer(_pieces.Count, 1);
                empty[0] = 0;
                _pieces.Add(new Piece(l, 0f, 0f, label.FontSize, 0f, line.Height, empty));
            }
        }
        Version = label.Version;
    }

    private byte[] Buffer(int index, int length)
    {
        while (_buffers.Count <= index) _buffers.Add([]);
        if (_buffers[index].Length < length) _buffers[index] = new byte[Math.Max(length, 16)];
        return _buffers[index];
    }

    /// <summary>A stretch of one line at one size; <see cref="Utf8"/> holds it zero-terminated (the buffer may be longer).</summary>
    public readonly record struct Piece(int Line, float X, float Width, float FontSize, float LineWidth, float LineHeight, byte[] Utf8);
}
