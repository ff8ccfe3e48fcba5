namespace Tossline.Scenes.Autoplay;

/// <summary>
/// What the scripted player has seen of a barrel's travel along one horizontal axis: the farthest it
/// went each way, and at which of those ends it was seen turning back.
/// </summary>
internal struct SlideRange
{
    // Steps shorter than this are rounding, not motion.
    private const float MinStep = 1e-4f;

    private float _min;
    private float _max;
    private int _heading;

    public bool TurnedAtMin { get; private set; }
    public bool TurnedAtMax { get; private set; }


    public static SlideRange At(float value) => new() { _min = value, _max = value };

    /// <summary>Takes the barrel's new position and the step that brought it there.</summary>
    public void Observe(float value, float step)
    {
        _min = MathF.Min(_min, value);
        _max = MathF.Max(_max, value);
        if (MathF.Abs(step) < MinStep) return;
        var heading = step > 0f ? 1 : -1;
        if (heading == -_heading)
        {
            if (heading < 0) TurnedAtMax = true;
            else TurnedAtMin = true;
        }
        _heading = heading;
    }

    /// <summary>
    /// Where a barrel at <paramref name="from"/> moving at <paramref name="velocity"/> stands after
    /// <paramref name="seconds"/>, bouncing off the ends it was seen turning at. False when the way
    /// leads more than <paramref name="slack"/> past a part of the axis it was never seen on, where
    /// it may turn or not.
    /// </summary>
    public readonly bool TryPredict(float from, float velocity, float seconds, float slack, out float at)
    {
        var direction = MathF.Sign(velocity);
        var travel = MathF.Abs(velocity) * seconds;
        at = from;
        // A long lead on a short range bounces a few times; more would be a guess anyway.
        for (var bounce = 0; bounce < 4; bounce++)
        {
            var end = direction > 0 ? _max : _min;
            var turns = direction > 0 ? TurnedAtMax : TurnedAtMin;
            var room = MathF.Max(0f, (end - at) * direction);
            if (travel <= room || !turns)
            {
                at += direction * travel;
                return travel <= room + (turns ? 0f : slack);
            }
            travel -= room;
            at = end;
            direction = -direction;
        }
        return false;
    }
}
