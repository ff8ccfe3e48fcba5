using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.World;

namespace Tossline.Scenes.Autoplay;

/// <summary>
/// What the scripted player has seen of the walls sliding in front of the lines: where each stands, how
/// fast it goes and where it was seen turning back. From that it tells whether a throw would pass a
/// wall, over it, under it or beside it, at the moment the ball comes by.
/// </summary>
/// <remarks>
/// Only what a player sees is read: each wall's place and its size as drawn; how far it slides and how
/// fast are learnt by watching it. A wall whose next turn was not seen yet may have turned anywhere along
/// the way, so it is taken to cover all the ground it could reach by then.
/// </remarks>
internal sealed class WallWatch
{
    // Room kept between the ball's edge and a wall's, for the rounding of the aim and the bounce of a line.
    private const float Margin = 0.3f;

    private readonly List<Transform> _walls = new();
    private readonly List<Vector3> _sizes = new();
    private readonly List<SlideRange> _ranges = new();
    private readonly List<float> _velocities = new();
    private readonly List<float> _topSpeeds = new();
    private readonly List<float> _lastX = new();
    private int _line = -2;
    private int _frames;

    /// <summary>Takes the walls on the field as line <paramref name="line"/> is played, after a frame of <paramref name="dt"/> seconds.</summary>
    public void Observe(IReadOnlyDictionary<int, MovingWall>? walls, int line, float dt)
    {
        if (line != _line) Restart(walls, line);
        _frames++;
        for (var i = 0; i < _walls.Count; i++)
        {
            var x = _walls[i].Position.X;
            var step = x - _lastX[i];
            var range = _ranges[i];
            range.Observe(x, step);
            _ranges[i] = range;
            if (dt > 0f && _frames > 1)
            {
                _velocities[i] = step / dt;
                _topSpeeds[i] = MathF.Max(_topSpeeds[i], MathF.Abs(_velocities[i]));
            }
            _lastX[i] = x;
        }
    }

    /// <summary>
    /// Whether a ball of <paramref name="ballRadius"/> thrown from <paramref name="from"/> through
    /// <paramref name="aim"/> may meet a wall, released <paramref name="lead"/> seconds from now.
    /// </summary>
    public bool Blocks(in ThrowModel model, Vector3 from, Vector3 aim, float ballRadius, float lead)
    {
        var run = aim.Z - from.Z;
        if (run <= 0f) return false;
        for (var i = 0; i < _walls.Count; i++)
        {
            var wall = _walls[i];
            if (!wall.GameObject.ActiveInHierarchy) continue;
            var centre = wall.Position;
            var half = _sizes[i] * 0.5f;
            // The ball's path seen from above is straight, so it meets the wall's face where the share
            // of the run to the wall is done; its height there comes from the flight itself.
            var near = (centre.Z - half.Z - ballRadius - from.Z) / run;
            var far = (centre.Z + half.Z + ballRadius - from.Z) / run;
            if (far <= 0f || near >= 1f) continue;
            if (!PassesClear(model, from, aim, i, centre, half, ballRadius, lead, Math.Clamp(near, 0f, 1f))
                || !PassesClear(model, from, aim, i, centre, half, ballRadius, lead, Math.Clamp(far, 0f, 1f)))
                return true;
        }
        return false;
    }

    private bool PassesClear(in ThrowModel model, Vector3 from, Vector3 aim, int wall, Vector3 centre, Vector3 half, float ballRadius, float lead, float share)
    {
        var passing = model.Passing(aim.Y - from.Y, share);
        if (passing == null) return true;
        var (height, seconds) = passing.Value;
        var y = from.Y + height;
        if (y > centre.Y + half.Y + ballRadius + Margin || y < centre.Y - half.Y - ballRadius - Margin) return true;
        var x = from.X + (aim.X - from.X) * share;
        var (low, high) = Reach(wall, lead + seconds);
        var room = half.X + ballRadius + Margin;
        return x < low - room || x > high + room;
    }

    /// <summary>The stretch of x where wall <paramref name="wall"/>'s centre may stand <paramref name="seconds"/> from now.</summary>
    private (float Low, float High) Reach(int wall, float seconds)
    {
        var x = _lastX[wall];
        var v = _velocities[wall];
        // Nothing is known of a wall seen for less than a frame or two: it may be going either way.
        if (_frames < 3) return (x - 2f * seconds, x + 2f * seconds);
        // Caught at a turn, slowed for a frame, a wall is going either way at its usual speed.
        var top = _topSpeeds[wall];
        if (MathF.Abs(v) < 0.5f * top) return (x - top * seconds, x + top * seconds);
        if (_ranges[wall].TryPredict(x, v, seconds, 0f, out var at)) return (at, at);
        var travel = MathF.Abs(v) * seconds;
        return (x - travel, x + travel);
    }

    private void Restart(IReadOnlyDictionary<int, MovingWall>? walls, int line)
    {
        _line = line;
        _frames = 0;
        _walls.Clear();
        _sizes.Clear();
        _ranges.Clear();
        _velocities.Clear();
        _topSpeeds.Clear();
        _lastX.Clear();
        if (walls == null) return;
        foreach (var wall in walls.Values)
        {
            var transform = wall.Transform;
            var box = wall.GetComponent<BoxCollider>();
            var size = (box?.Size ?? Vector3.One) * transform.LossyScale;
            _walls.Add(transform);
            _sizes.Add(size);
            _ranges.Add(SlideRange.At(transform.Position.X));
            _velocities.Add(0f);
            _topSpeeds.Add(0f);
            _lastX.Add(transform.Position.X);
        }
    }
}
