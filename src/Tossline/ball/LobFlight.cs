namespace Tossline.Ball;

/// <summary>
/// A thrown ball stepped the way the physics steps it: pushed up for one fixed step at the start,
/// then each step drag on each axis followed by gravity. It tracks the height over the start and how
/// far one unit of starting horizontal speed has carried the ball. A value type: stepping allocates
/// nothing, so planners may run it every frame.
/// </summary>
public struct LobFlight
{
    private readonly float _damping;
    private readonly float _gravity;
    private readonly float _step;

    /// <param name="upForce">The upward throw force, applied for one step.</param>
    /// <param name="mass">The ball's mass.</param>
    /// <param name="drag">The ball's linear drag per second.</param>
    /// <param name="gravity">Downward acceleration (positive).</param>
    /// <param name="step">The physics step in seconds.</param>
    public LobFlight(float upForce, float mass, float drag, float gravity, float step)
    {
        _damping = 1f / (1f + drag * step);
        _gravity = gravity;
        _step = step;
        VerticalSpeed = upForce * step / mass;
        HorizontalKeep = 1f;
    }

    /// <summary>Upward speed after the last step (negative on the way down).</summary>
    public float VerticalSpeed { get; private set; }

    /// <summary>Share of the starting horizontal speed left after the last step.</summary>
    public float HorizontalKeep { get; private set; }

    /// <summary>Height over the start.</summary>
    public float Height { get; private set; }

    /// <summary>Horizontal distance covered per unit of starting horizontal speed.</summary>
    public float Reach { get; private set; }

    public void Step()
    {
        VerticalSpeed = VerticalSpeed * _damping - _gravity * _step;
        HorizontalKeep *= _damping;
        Height += VerticalSpeed * _step;
        Reach += HorizontalKeep * _step;
    }
}
