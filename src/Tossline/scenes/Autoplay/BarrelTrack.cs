using System.Numerics;

namespace Tossline.Scenes.Autoplay;

/// <summary>What <see cref="LineWatch"/> knows of one barrel: its motion over the last frames and its slide so far.</summary>
internal struct BarrelTrack
{
    // Per frame; the same stillness the pilot always waited for.
    private const float StillStep = 1e-3f;

    // A slide runs straight: a heading turned by more than this (sine of ~3°) is a barrel going round.
    private const float MaxSideDrift = 0.05f;

    public SlideRange X;
    public SlideRange Z;

    /// <summary>Over the last frames; zero when the barrel stood in the last frame.</summary>
    public Vector3 Velocity;

    public bool Moving;

    /// <summary>The last step kept the window's velocity: no turn happened inside the window.</summary>
    public bool Steady;

    /// <summary>Its heading drifted since it first moved: it goes round rather than along a slide.</summary>
    public bool Curving;

    public bool MovedSideways;
    public BarrelTurn Turn;
    public bool TurnKnown;

    /// <summary>The last two fits of the turn agree.</summary>
    public bool TurnSteady;

    private Vector3 _heading;

    public static BarrelTrack At(Vector3 hole) => new() { X = SlideRange.At(hole.X), Z = SlideRange.At(hole.Z) };

    /// <summary>Takes the barrel's hole after a frame of <paramref name="dt"/> seconds, the <paramref name="step"/> it made and the window's velocity.</summary>
    public void Observe(Vector3 hole, Vector3 step, Vector3 velocity, float dt)
    {
        X.Observe(hole.X, step.X);
        Z.Observe(hole.Z, step.Z);
        Moving = step.LengthSquared() >= StillStep * StillStep;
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

    /// <summary>Fits the turn to the window's first, middle and last position, once the window is full.</summary>
    public void Fit(bool full, Vector3 first, Vector3 middle, Vector3 last, float seconds)
    {
        var turn = default(BarrelTurn);
        var known = full && Moving && BarrelTurn.TryFit(first, middle, last, seconds, out turn);
        TurnSteady = known && TurnKnown && turn.Agrees(Turn);
        TurnKnown = known;
        if (known) Turn = turn;
    }
}
