namespace Tossline.Scenes.Autoplay;

/// <summary>
/// What <see cref="LineWatch"/> knows of a barrel that rises and sinks in turn: the highest it was seen,
/// when it last set off up and down, and from that how long one round of rising and sinking takes.
/// </summary>
internal struct BarrelRise
{
    // Per frame: a smaller step is rounding, not motion.
    private const float MinStep = 1e-4f;

    // Two frames: how far apart two readings of one beat may fall.
    private const float MaxPeriodDrift = 0.04f;

    // A part turns at a steady beat, so the time from setting off up to setting off down is half a round.
    private float _lastUp;
    private float _lastDown;
    private int _heading;
    private bool _seenUp;
    private bool _seenDown;

    /// <summary>Highest the barrel's hole was seen at.</summary>
    public float Top;

    /// <summary>It was seen setting off both up and down: a line only ever rises once, as a whole.</summary>
    public readonly bool Moves => _seenUp && _seenDown;

    /// <summary>Seconds of one round (up, wait, down, wait), as the last two turns showed it.</summary>
    public float Period;

    /// <summary>Two half rounds in a row agreed on <see cref="Period"/>: the line's own rise, which also
    /// lifts the barrel once, is not mistaken for its beat.</summary>
    public bool Known;

    public static BarrelRise At(float y) => new() { Top = y };

    /// <summary>Takes the hole's height at <paramref name="now"/> and the vertical step that brought it there.</summary>
    public void Observe(float y, float step, float now)
    {
        Top = MathF.Max(Top, y);
        var heading = step > MinStep ? 1 : step < -MinStep ? -1 : 0;
        if (heading != 0 && heading != _heading)
        {
            // The step that shows the start was made over the frame before it.
            if (heading > 0)
            {
                _lastUp = now;
                _seenUp = true;
                if (_seenDown) Take(2f * (_lastUp - _lastDown));
            }
            else
            {
                _lastDown = now;
                _seenDown = true;
                if (_seenUp) Take(2f * (_lastDown - _lastUp));
            }
        }
        if (heading != 0 || _heading != 0) _heading = heading;
    }

    private void Take(float period)
    {
        Known = MathF.Abs(period - Period) <= MaxPeriodDrift;
        Period = period;
    }
}
