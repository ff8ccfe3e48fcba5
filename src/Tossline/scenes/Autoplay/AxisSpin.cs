using System.Numerics;

namespace Tossline.Scenes.Autoplay;

/// <summary>
/// A barrel going round an axis that may itself slide with its line, as the pilot works it out from
/// three of its positions: the rate from how the line between it and another barrel of its part turns,
/// the arm from how the barrel's path bends, and the axis, tracked like a slide, from what is left.
/// </summary>
internal struct AxisSpin
{
    // Shortest run of frames that agree before a spin is trusted.
    private const float MinSteadySeconds = 0.25f;

    // Longest arm a part swings a barrel on.
    private const float MaxArm = 10f;

    // Farthest the axis may stand from where the last frame's axis and its velocity put it.
    private const float MaxAxisDrift = 0.01f;

    public SlideRange X;
    public SlideRange Z;

    /// <summary>Radians per second, positive from +x towards +z.</summary>
    public float Rate;

    /// <summary>The axis as world (x, z), its velocity, and the barrel's arm from it, at the newest position.</summary>
    public Vector2 Axis;
    public Vector2 AxisVelocity;
    public Vector2 Arm;

    public bool Known;

    /// <summary>Axis, its velocity and the rate have agreed frame to frame for a while.</summary>
    public bool Steady;

    private float _held;
    private bool _started;

    /// <summary>
    /// Takes a first, middle and last position (<paramref name="span"/> seconds from first to last) and
    /// the <paramref name="rate"/> read off a partner barrel, or null without one.
    /// </summary>
    public void Observe(float? rate, Vector3 first, Vector3 middle, Vector3 last, float span, float dt)
    {
        if (rate is not { } w || span <= 0f)
        {
            Known = Steady = false;
            return;
        }
        var h = span / 2f;
        var p0 = new Vector2(first.X, first.Z);
        var p1 = new Vector2(middle.X, middle.Z);
        var p2 = new Vector2(last.X, last.Z);
        // On an axis moving straight, only the turn bends the path: by 2 (cos wh - 1) times the arm.
        var (sin, cos) = MathF.SinCos(w * h);
        var armAtMiddle = cos is < 0.9999f and > 0f ? (p0 - 2f * p1 + p2) / (2f * (cos - 1f)) : new Vector2(float.MaxValue);
        if (!(armAtMiddle.Length() <= MaxArm))
        {
            Known = Steady = false;
            return;
        }
        var axisVelocity = (p2 - p0) / span - sin / h * new Vector2(-armAtMiddle.Y, armAtMiddle.X);
        var arm = BarrelTurn.Rotate(armAtMiddle, w * h);
        var axis = p2 - arm;
        var agrees = Known && dt > 0f
            && Vector2.Distance(axis, Axis + AxisVelocity * dt) <= MaxAxisDrift
            && Vector2.Distance(axisVelocity, AxisVelocity) <= 0.05f + 0.05f * AxisVelocity.Length()
            && MathF.Abs(w - Rate) <= 0.02f * MathF.Abs(w);
        _held = agrees ? _held + dt : 0f;
        if (!_started)
        {
            X = SlideRange.At(axis.X);
            Z = SlideRange.At(axis.Y);
            _started = true;
        }
        // Only a steady reading marks ground the axis covered. Its turns are not told: the frames read
        // across a turn bend with it, so no end is known closely enough to bounce a guess off.
        if (agrees)
        {
            X.Observe(axis.X, 0f);
            Z.Observe(axis.Y, 0f);
        }
        Rate = w;
        Axis = axis;
        AxisVelocity = axisVelocity;
        Arm = arm;
        Known = true;
        Steady = _held >= MinSteadySeconds;
    }

    /// <summary>Where the barrel will be in <paramref name="seconds"/> when its axis has moved by <paramref name="shift"/> by then.</summary>
    public readonly Vector3 PredictShifted(Vector2 shift, float seconds, float y)
    {
        var arm = BarrelTurn.Rotate(Arm, Rate * seconds);
        return new Vector3(Axis.X + shift.X + arm.X, y, Axis.Y + shift.Y + arm.Y);
    }

    /// <summary>Where the barrel will be in <paramref name="seconds"/>; true when the axis's way there is sure.</summary>
    public readonly bool TryPredict(float seconds, float slack, float y, out Vector3 at)
    {
        var sureX = X.TryPredict(Axis.X, AxisVelocity.X, seconds, slack, out var x);
        var sureZ = Z.TryPredict(Axis.Y, AxisVelocity.Y, seconds, slack, out var z);
        var arm = BarrelTurn.Rotate(Arm, Rate * seconds);
        at = new Vector3(x + arm.X, y, z + arm.Y);
        return Steady && sureX && sureZ;
    }
}
