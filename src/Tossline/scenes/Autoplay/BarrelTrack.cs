using System.Numerics;

namespace Tossline.Scenes.Autoplay;

/// <summary>What <see cref="LineWatch"/> knows of one barrel: its motion over the last frames and its slide so far.</summary>
internal struct BarrelTrack
{
    // Per frame; the same stillness the pilot always waited for.
    private const float StillStep = 1e-3f;

    // A slide runs straight: a heading turned by more than this (sine of ~3°) is a barrel going round.
    private const float MaxSideDrift = 0.05f;

    // A turn is trusted once the one fitted a while ago foresaw where the barrel is now, within
    // MaxTurnDrift, over at least MinTurnSeconds and MinTurnSweep radians round its axis: a barrel
    // going round on a sliding line turns about an axis that slides along with it, which no lead by
    // a fixed axis can follow, and a gentle bend of its path looks like a turn for a short while.
    private const float MinTurnSeconds = 0.5f;
    private const float MinTurnSweep = 0.5f;
    private const float MaxTurnDrift = 0.03f;

    public SlideRange X;
    public SlideRange Z;

    /// <summary>Over the last frames; zero when the barrel stood in the last frame.</summary>
    public Vector3 Velocity;

    public bool Moving;

    /// <summary>How long it has stood without moving.</summary>
    public float StillSeconds;

    /// <summary>The last step kept the window's velocity: no turn happened inside the window.</summary>
    public bool Steady;

    /// <summary>Its heading drifted since it first moved: it goes round rather than along a slide.</summary>
    public bool Curving;

    public bool MovedSideways;
    public BarrelTurn Turn;
    public bool TurnKnown;

    /// <summary>Its turn worked out with a partner barrel of the same part; it allows for a sliding axis.</summary>
    public AxisSpin Spin;

    /// <summary>The turn fitted a while ago still tells where the barrel is.</summary>
    public bool TurnSteady;

    private Vector3 _heading;
    private BarrelTurn _heldTurn;
    private Vector3 _heldFrom;
    private float _turnHeld;

    public static BarrelTrack At(Vector3 hole) => new() { X = SlideRange.At(hole.X), Z = SlideRange.At(hole.Z) };

    /// <summary>Takes the barrel's hole after a frame of <paramref name="dt"/> seconds, the <paramref name="step"/> it made and the window's velocity.</summary>
    public void Observe(Vector3 hole, Vector3 step, Vector3 velocity, float dt)
    {
        X.Observe(hole.X, step.X);
        Z.Observe(hole.Z, step.Z);
        Moving = step.LengthSquared() >= StillStep * StillStep;
        StillSeconds = Moving ? 0f : StillSeconds + dt;
        // Rising or sinking (a line coming up, a hiding part) is not a slide; it is never led.
        var flat = new Vector3(step.X, 0f, step.Z);
        Velocity = Moving ? (MathF.Abs(step.Y) < StillStep ? velocity with { Y = 0f } : velocity) : Vector3.Zero;
        if (!Moving || flat.LengthSquared() < StillStep * StillStep)
        {
            Steady = false;
            return;
        }
        MovedSideways = true;
        var direction = Vector3.Normalize(flat);
        if (_heading == Vector3.Zero) _heading = direction;
        Curving |= MathF.Abs(_heading.X * direction.Z - _heading.Z * direction.X) > MaxSideDrift;
        var stepVelocity = dt > 0f ? step / dt : Velocity;
        Steady = Vector3.Distance(stepVelocity, Velocity with { Y = stepVelocity.Y }) <= 0.02f + 0.01f * Velocity.Length();
    }

    /// <summary>
    /// Fits the turn to a first, middle and last position (<paramref name="seconds"/> from first to
    /// last); <paramref name="dt"/> is the time since the last fit.
    /// </summary>
    public void Fit(Vector3 first, Vector3 middle, Vector3 last, float seconds, float dt)
    {
        var turn = default(BarrelTurn);
        var known = Moving && BarrelTurn.TryFit(first, middle, last, seconds, out turn);
        if (known && TurnKnown && Vector3.Distance(_heldTurn.Predict(_heldFrom, _turnHeld + dt), last) <= MaxTurnDrift)
        {
            _turnHeld += dt;
        }
        else
        {
            _heldTurn = turn;
            _heldFrom = last;
            _turnHeld = 0f;
        }
        TurnKnown = known;
        Turn = turn;
        TurnSteady = known && _turnHeld >= MinTurnSeconds && MathF.Abs(_heldTurn.Rate) * _turnHeld >= MinTurnSweep;
    }
}
