using System.Numerics;
using Tossline.Ball;

namespace Tossline.World;

/// <summary>
/// Where flying bonuses appear. From the third level on (not on the staircase of ladder mode), each
/// level holds one bonus, on its middle line: once that line has risen, the bonus hovers on the arc a
/// throw from the ball's barrel into the line's barrel straight ahead takes, where that throw comes
/// down to a little over the line (in view above its barrels, not lost above the top of the screen),
/// so the plain throw a player would make anyway can catch it. Taking it carries the ball into the line.
/// </summary>
/// <remarks>
/// Every throw rises alike (the upward push is the same for every swipe, and drag slows each axis on
/// its own), so a given height of the arc is passed at a fixed share of the way to where the throw
/// comes down through the hole's height.
/// </remarks>
public static class FlyingBonusPlacement
{
    /// <summary>The first level (0-based) with a flying bonus.</summary>
    public const int FirstLevel = 2;

    /// <summary>Longest flight looked at, in seconds.</summary>
    private const float MaxFlightSeconds = 6f;

    /// <summary>Whether line <paramref name="lineIndex"/> of a level of <paramref name="lineCount"/> lines carries the level's bonus.</summary>
    public static bool IsBonusLine(int level, int lineIndex, int lineCount, bool ladder) =>
        !ladder && level >= FirstLevel && lineCount >= 4 && lineIndex == lineCount / 2;

    /// <summary>How far over its barrel's hole the bonus hangs on the throw's way down, in world units.</summary>
    public const float HeightOverHole = 2.4f;

    /// <summary>Share of the swipe range under which a swipe is too short to throw at all.</summary>
    public const float ShortestSwipeShare = 0.15f;

    /// <summary>
    /// Where a throw toward <paramref name="hole"/> comes down at the hole's height, once its forward
    /// push is held inside the range a swipe gives (<paramref name="zNear"/> to <paramref name="zFar"/>,
    /// the ball's forward forces at the shortest and longest swipe): the hole itself when a swipe
    /// reaches it, else the nearest point short of it or beyond it that one does.
    /// </summary>
    public static Vector3? ReachableLanding(Vector3 ball, Vector3 hole, float zNear, float zFar, float upForce, float mass, float drag,
        float gravity, float step)
    {
        var reach = Descent(hole.Y - ball.Y, upForce, mass, drag, gravity, step);
        if (reach is not > 0f || zFar <= zNear) return null;
        var perForce = step / mass * reach.Value;
        var force = (hole.Z - ball.Z) / perForce;
        var shortest = zNear + (zFar - zNear) * ShortestSwipeShare;
        force = Math.Clamp(force, shortest, zFar);
        return new Vector3(hole.X, hole.Y, ball.Z + force * perForce);
    }

    // Horizontal distance per unit of starting horizontal speed when the throw comes down through height.
    private static float? Descent(float height, float upForce, float mass, float drag, float gravity, float step)
    {
        if (mass <= 0f || step <= 0f || gravity <= 0f) return null;
        var flight = new LobFlight(upForce, mass, drag, gravity, step);
        var steps = (int)(MaxFlightSeconds / step);
        for (var i = 0; i < steps; i++)
        {
            var (y, reach) = (flight.Height, flight.Reach);
            flight.Step();
            if (flight.VerticalSpeed < 0f && flight.Height <= height)
            {
                var f = Math.Clamp((y - height) / (y - flight.Height), 0f, 1f);
                return reach + (flight.Reach - reach) * f;
            }
        }
        return null;
    }

    /// <summary>
    /// The point of the arc of a throw from <paramref name="ball"/> that comes down through
    /// <paramref name="target"/> where, on its way down, it passes <paramref name="aboveTarget"/> over the
    /// target's height (the top of the arc when that is lower): pushed up by <paramref name="upForce"/>
    /// for one physics step of <paramref name="step"/> seconds, on a body of <paramref name="mass"/> and
    /// <paramref name="drag"/> under <paramref name="gravity"/> (positive, downward). Null when no throw
    /// reaches the target's height.
    /// </summary>
    public static Vector3? OnArc(Vector3 ball, Vector3 target, float aboveTarget, float upForce, float mass, float drag, float gravity,
        float step)
    {
        if (mass <= 0f || step <= 0f || gravity <= 0f) return null;
        var flight = new LobFlight(upForce, mass, drag, gravity, step);
        var height = target.Y - ball.Y;
        var mark = height + MathF.Max(0f, aboveTarget);
        var topY = 0f;
        var markY = float.NaN;
        var markReach = 0f;
        var steps = (int)(MaxFlightSeconds / step);
        for (var i = 0; i < steps; i++)
        {
            var (y, reach) = (flight.Height, flight.Reach);
            flight.Step();
            var (vy, nextY, nextReach) = (flight.VerticalSpeed, flight.Height, flight.Reach);
            if (nextY > topY)
            {
                topY = nextY;
                markY = nextY;
                markReach = nextReach;
            }
            if (vy < 0f && y > mark && nextY <= mark)
            {
                markY = mark;
                markReach = reach + (nextReach - reach) * Math.Clamp((y - mark) / (y - nextY), 0f, 1f);
            }
            if (vy < 0f && nextY <= height)
            {
                var f = Math.Clamp((y - height) / (y - nextY), 0f, 1f);
                var landing = reach + (nextReach - reach) * f;
                if (landing <= 0f || float.IsNaN(markY)) return null;
                var share = markReach / landing;
                var flat = new Vector3(target.X - ball.X, 0f, target.Z - ball.Z);
                return ball + flat * share + new Vector3(0f, markY, 0f);
            }
        }
        return null;
    }
}
