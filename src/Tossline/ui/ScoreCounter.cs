using System.Globalization;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// One counting animation of a landing's points: the floating text pulses between sizes 70 and 97
/// while the total on screen climbs by one per update toward the new total.
/// </summary>
/// <remarks>Made by each counting <see cref="UIManager.SetScore"/>; only the tween's callbacks touch it.</remarks>
public sealed class ScoreCounter
{
    private const float MinSize = 70f;
    private const float MaxSize = 100f;
    private const float SizeStep = 3f;

    // Room in the floating text for its tags, the sign and a number, besides the phrase.
    private const int FloatingTextRoom = 48;

    internal readonly int _score;
    internal readonly int _addedScore;
    internal readonly string text;
    internal float sizeText = MinSize;
    internal float currMaxSize = MaxSize;
    internal bool swaped = true;

    private readonly TextLabel? _total;
    private readonly TextLabel? _floating;
    private float _value;

    public ScoreCounter(int score, int addedScore, string text, TextLabel? total, TextLabel? floating)
    {
        _score = score;
        _addedScore = addedScore;
        this.text = text;
        _total = total;
        _floating = floating;
    }

    /// <summary>The tweened value: the points counted so far.</summary>
    public float Value
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>Size printed by the next update.</summary>
    public float SizeText => sizeText;

    /// <summary>One update of the count, with the tween's current value; runs every frame of the count, so it makes no strings.</summary>
    public void Step(float x)
    {
        var count = ParseTotal(_total);

        if (_floating != null)
        {
            Span<char> buffer = stackalloc char[FloatingTextRoom + text.Length];
            if (buffer.TryWrite(CultureInfo.InvariantCulture, $"<size={(int)sizeText}>+{(int)x}</size> {text}", out var written))
                _floating.SetText(buffer[..written]);
        }

        MoveSize();

        if (count + 1 <= _score && _total != null) _total.SetNumber(count + 1);
    }

    /// <summary>The end of the count: exact points and exact total.</summary>
    public void Complete()
    {
        if (_floating != null) _floating.Text = "+" + _addedScore.ToString(CultureInfo.InvariantCulture) + " " + text;
        if (_total != null) _total.Text = _score.ToString(CultureInfo.InvariantCulture);
    }

    // Up by 3 to just below the peak, hold one update, down by 3 to the floor, hold one update:
    // 70, 73 … 97, 97, 94 … 70, 70, 73 …
    internal void MoveSize()
    {
        if (sizeText <= currMaxSize)
        {
            sizeText += SizeStep;
            if (sizeText >= currMaxSize) swaped = false;
        }
        if (sizeText >= currMaxSize && !swaped)
        {
            swaped = true;
            sizeText = currMaxSize;
            currMaxSize = currMaxSize == MaxSize ? MinSize : MaxSize;
        }
        if (sizeText >= currMaxSize)
        {
            sizeText -= SizeStep;
            if (sizeText <= currMaxSize) swaped = false;
        }
    }

    internal static int ParseTotal(TextLabel? total) =>
        total != null && int.TryParse(total.TextSpan, NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) ? count : 0;
}
