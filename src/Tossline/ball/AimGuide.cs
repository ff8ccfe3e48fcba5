using System.Numerics;

namespace Tossline.Ball;

/// <summary>
/// The dotted arc shown while the player drags: the first part of the flight that releasing now would
/// give, as a fixed set of dots that fade out long before the ball would come down. It teaches how
/// strength and slant shape a throw without showing where it lands.
/// </summary>
/// <remarks>
/// The flight is stepped the way the physics steps a thrown ball: the push reaches the velocity in the
/// first step, drag then scales the velocity, gravity adds to it and the ball moves by it. Predicting
/// fills arrays made once, so a frame allocates nothing. Main thread only.
/// </remarks>
public sealed class AimGuide
{
    /// <summary>Dots of the arc.</summary>
    public const int DotCount = 12;

    /// <summary>
    /// Share of the flight, up to the moment the ball comes back down to the height it left from, that
    /// the dots cover: past the top of the arc, well short of the line ahead.
    /// </summary>
    public const float ShownShareOfFlight = 0.45f;

    /// <summary>Longest flight stepped, in seconds.</summary>
    public const float MaxFlightSeconds = 4f;

    /// <summary>The first dot sits this long into the flight, clear of the ball itself.</summary>
    public const float FirstDotSeconds = 0.06f;

    /// <summary>Opacity of the nearest dots; the second half of the dots fades from this to nothing.</summary>
    public const float FullAlpha = 0.9f;

    private const int MaxSteps = 400;

    private readonly Vector3[] _dots = new Vector3[DotCount];
    private readonly float[] _alphas = new float[DotCount];
    private readonly Vector3[] _path = new Vector3[MaxSteps + 1];
    private int _pathLength;
    private float _stepTime;

    /// <summary>Dots to draw now; none while no throw is being aimed.</summary>
    public int Count { get; private set; }

    public bool IsShown => Count > 0;

    /// <summary>World positions of the dots, nearest first.</summary>
    public ReadOnlySpan<Vector3> Dots => _dots.AsSpan(0, Count);

    /// <summary>Opacity of each dot in [0, 1], in the order of <see cref="Dots"/>.</summary>
    public ReadOnlySpan<float> Alphas => _alphas.AsSpan(0, Count);

    public void Hide()
    {
        Count = 0;
        _pathLength = 0;
    }

    /// <summary>
    /// Steps the flight of a ball at <paramref name="from"/> given <paramref name="launchVelocity"/> by
    /// the throw, under <paramref name="gravity"/> and a linear <paramref name="drag"/> per second, with
    /// physics steps of <paramref name="stepTime"/> seconds, and lays the dots along its start.
    /// </summary>
    public void Predict(Vector3 from, Vector3 launchVelocity, float drag, Vector3 gravity, float stepTime)
    {
        Hide();
        if (stepTime <= 0f || !IsFinite(from) || !IsFinite(launchVelocity)) return;
        _stepTime = stepTime;
        var damping = drag > 0f ? 1f / (1f + drag * stepTime) : 1f;
        var maxSteps = Math.Min(MaxSteps, (int)(MaxFlightSeconds / stepTime));
        var position = from;
        var velocity = launchVelocity;
        _path[0] = from;
        var steps = 0;
        while (steps < maxSteps)
        {
            velocity = velocity * damping + gravity * stepTime;
            position += velocity * stepTime;
            steps++;
            _path[steps] = position;
            if (velocity.Y < 0f && position.Y <= from.Y) break;
        }
        _pathLength = steps + 1;
        LayDots(steps * stepTime * ShownShareOfFlight);
    }

    /// <summary>Where the predicted flight puts the ball <paramref name="seconds"/> after the release; false beyond the stepped flight.</summary>
    public bool TryGetPositionAfter(float seconds, out Vector3 position)
    {
        position = default;
        if (_pathLength == 0 || seconds < 0f) return false;
        var at = seconds / _stepTime;
        var index = (int)at;
        if (index >= _pathLength - 1)
        {
            if (index > _pathLength - 1 || at > index) return false;
            position = _path[index];
            return true;
        }
        position = Vector3.Lerp(_path[index], _path[index + 1], at - index);
        return true;
    }

    private void LayDots(float shownSeconds)
    {
        if (shownSeconds <= FirstDotSeconds) return;
        for (var i = 0; i < DotCount; i++)
        {
            var share = i / (float)(DotCount - 1);
            if (!TryGetPositionAfter(FirstDotSeconds + (shownSeconds - FirstDotSeconds) * share, out var dot)) break;
            _dots[i] = dot;
            // The first half stands out; the rest fades away to nothing, so the end of the arc is never a target.
            _alphas[i] = share <= 0.5f ? FullAlpha : FullAlpha * (1f - share) * 2f;
            Count = i + 1;
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
