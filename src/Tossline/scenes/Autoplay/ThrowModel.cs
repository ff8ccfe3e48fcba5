using System.Numerics;

using Tossline.Ball;

namespace Tossline.Scenes.Autoplay;

/// <summary>
/// What the scripted player knows about a throw: the swipe-to-force rule of the ball and the ball's
/// flight under gravity and drag, stepped the way the physics steps it.
/// </summary>
/// <remarks>
/// The throw force acts for one physics step in plain force mode, so it changes the velocity by
/// force × <see cref="StepTime"/> / mass. Drag scales each axis on its own, so the flight time to a
/// height depends on the vertical push only and the horizontal reach is linear in the horizontal speed.
/// </remarks>
public readonly record struct ThrowModel(
    float SwapXAddForce,
    float SwapYAddForce,
    float SwapZSensitivity,
    float Mass,
    float Drag,
    float Gravity,
    float StepTime)
{
    /// <summary>Longest flight looked at, in seconds.</summary>
    public const float MaxFlightSeconds = 6f;

    /// <summary>Farthest, in world units, the nearest swipe may come down from a target outside the forward range.</summary>
    public const float MaxMiss = 0.3f;

    /// <summary>The throw force of a swipe (fractions of the screen) as the ball computes it.</summary>
    public Vector3 ForceOf(float dx, float dy, float zNear, float zFar)
    {
        var t = Math.Clamp((dy + MathF.Abs(dx * dy)) * SwapZSensitivity, 0f, 1f);
        return new Vector3(dx * SwapXAddForce, SwapYAddForce, zNear + (zFar - zNear) * t);
    }

    /// <summary>
    /// Steps the flight of a ball pushed up by <see cref="SwapYAddForce"/> from height 0 until it comes
    /// down through <paramref name="height"/>. Returns the horizontal distance covered per unit of
    /// starting horizontal speed, or null when the ball never gets that high.
    /// </summary>
    public float? ReachPerUnitSpeed(float height) => Descend(height)?.Reach;

    /// <summary>
    /// Seconds from the push until the ball comes down through <paramref name="height"/>, or null when it
    /// never gets that high. Like the reach, it does not depend on the horizontal push.
    /// </summary>
    public float? FlightTime(float height) => Descend(height)?.Seconds;

    /// <summary>
    /// How steeply a ball that comes down through <paramref name="height"/> after covering
    /// <paramref name="distance"/> seen from above falls there: the drop per unit of ground covered.
    /// Null when it never gets that high.
    /// </summary>
    public float? DescentSlope(float height, float distance)
    {
        var descent = Descend(height);
        if (descent is not { Reach: > 0f } d || distance <= 0f) return null;
        var groundSpeed = distance / d.Reach * d.Keep;
        return groundSpeed > 0f ? -d.Vy / groundSpeed : null;
    }

    /// <summary>
    /// Height over the start and seconds since the push when a ball thrown to come down through
    /// <paramref name="targetHeight"/> has covered <paramref name="share"/> of its way there seen from
    /// above; null when it never gets that high.
    /// </summary>
    public (float Height, float Seconds)? Passing(float targetHeight, float share)
    {
        var total = Descend(targetHeight);
        if (total == null) return null;
        var wanted = total.Value.Reach * Math.Clamp(share, 0f, 1f);
        var flight = Flight();
        var steps = (int)(MaxFlightSeconds / StepTime);
        for (var i = 0; i < steps; i++)
        {
            var (y, reach) = (flight.Height, flight.Reach);
            flight.Step();
            if (flight.Reach >= wanted)
            {
                var f = flight.Reach > reach ? Math.Clamp((wanted - reach) / (flight.Reach - reach), 0f, 1f) : 0f;
                return (y + (flight.Height - y) * f, (i + f) * StepTime);
            }
        }
        return (flight.Height, steps * StepTime);
    }

    private (float Reach, float Seconds, float Vy, float Keep)? Descend(float height)
    {
        var flight = Flight();
        var steps = (int)(MaxFlightSeconds / StepTime);
        for (var i = 0; i < steps; i++)
        {
            var (y, reach) = (flight.Height, flight.Reach);
            flight.Step();
            if (flight.VerticalSpeed < 0f && flight.Height <= height)
            {
                var f = Math.Clamp((y - height) / (y - flight.Height), 0f, 1f);
                return (reach + (flight.Reach - reach) * f, (i + f) * StepTime, flight.VerticalSpeed, flight.HorizontalKeep);
            }
        }
        return null;
    }

    private LobFlight Flight() => new(SwapYAddForce, Mass, Drag, Gravity, StepTime);

    /// <summary>
    /// The swipe that sends a ball resting at <paramref name="ball"/> through <paramref name="target"/>
    /// on its way down, given the forward force range (zNear, zFar) the ball uses for the current line.
    /// </summary>
    public SwipePlan Plan(Vector3 ball, Vector3 target, float zNear, float zFar)
    {
        var reach = ReachPerUnitSpeed(target.Y - ball.Y);
        if (reach is not > 0f) return SwipePlan.Unreachable;
        var vx = (target.X - ball.X) / reach.Value;
        var vz = (target.Z - ball.Z) / reach.Value;
        var fx = vx * Mass / StepTime;
        var fz = vz * Mass / StepTime;
        if (SwapXAddForce == 0f || zFar <= zNear || SwapZSensitivity <= 0f) return SwipePlan.Unreachable;
        var dx = fx / SwapXAddForce;
        var t = (fz - zNear) / (zFar - zNear);
        // A target just outside the forward range is still worth the nearest swipe that throws, when the
        // ball then comes down within MaxMiss of it: the barrel's wall takes the rest.
        var shortest = (SwipePlan.MinUpward + 0.005f) * SwapZSensitivity * (1f + MathF.Abs(dx));
        var clamped = Math.Clamp(t, shortest, 1f);
        var miss = MathF.Abs(clamped - t) * (zFar - zNear) * StepTime / Mass * reach.Value;
        var dy = clamped / (SwapZSensitivity * (1f + MathF.Abs(dx)));
        var reachable = miss <= MaxMiss && MathF.Abs(dx) <= SwipePlan.MaxSideways && dy > SwipePlan.MinUpward;
        return new SwipePlan(dx, dy, clamped, reachable, miss);
    }
}
