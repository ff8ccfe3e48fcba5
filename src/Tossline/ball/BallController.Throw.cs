using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Audio;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;
using Tossline.Platform.Services;
using Tossline.Platform.Tweening;
using Tossline.World;

namespace Tossline.Ball;

public partial class BallController
{
    /// <summary>Share of the screen height a swipe must climb (strictly more) to throw.</summary>
    public const float MinSwipeHeight = 0.04f;

    private const float LadderExtraUpForce = 180f;
    private const float RescueJumpPower = 6f;
    private const float RescueJumpLift = 0.5f;

    /// <summary>How far past its nearest and its farthest barrel a line's forward range reaches: a single row is landed with any straight swipe.</summary>
    public const float EdgeRoom = 0.3f;

    /// <summary>How far past a barrel's centre the medium swipe brings the ball's centre down through the rim's height, so the ball drops clean past the near rim.</summary>
    public const float DropPastCentre = 0.08f;

    /// <summary>How far the rims of a line stand above a ball resting in a barrel of a line of the same height.</summary>
    public const float LevelThrowRise = 1.43f;

    private const float TieDistance = 0.01f;
    private const float MiddleDepthWeight = 2f;
    private const int MaxFlightSteps = 600;

    /// <summary>Evaluates a released swipe and throws the ball when it is valid.</summary>
    public void ThrowBall()
    {
        StopAndClear(_fireStandParticleSystem, deactivate: true);
        ResetConstantForce();

        if (!_startTouchPos.HasValue) return;

        var press = _startTouchPos.Value;
        var release = Pointer.Position;
        var (dx, dy) = SwipeShares(press, release);

        if (_isCanThrowingBall && dy > MinSwipeHeight) Throw(dx, dy);

        _startTouchPos = null;
    }

    private void Throw(float dx, float dy)
    {
        var manager = _gameManager;
        var settings = manager?.GameSettings;

        if (manager != null && !manager.IsGameStart)
        {
            manager.UIManager?.ShowMenuPanel(false);
            manager.IsGameStart = true;
            Services.Monetisation.HideCrossPromotion();
        }

        _canAddVelocityInHotness = true;
        _isCanThrowingBall = false;
        StopBall(false);

        SetColliderEnabled(false);
        Tweens.DelayedCall(_timeToDisabledColliderAftertThrowing, _enableColliderAction!, realTime: true);

        var force = ThrowForce(dx, dy);

        var r = GameRandom.Value;

        var (fx, fy, fz) = (force.X, force.Y, force.Z);
        var rotationForce = settings?.RotationForce ?? 0f;

        var world = manager?.WorldManager;
        if (settings != null && manager != null && world != null && settings.UseDontLoseOnLastRow
            && world.GetIndexCurrentLine() >= manager.AmountBarrelsToPassCurrentLevel - 1 && r <= settings.PercentToJump)
        {
            RescueJump(fx, fz, rotationForce, settings.DontLoseJumpDuration);
        }
        else if (_currentBallRigidBody != null)
        {
            _currentBallRigidBody.AddForce(new Vector3(fx, fy, fz), ForceMode.Force);
            _currentBallRigidBody.AddTorque(new Vector3(rotationForce, 0f, 0f), ForceMode.Impulse);
        }

        GameSounds.Throw(SwipeStrength(dx, dy));
        DetectBallTrigger.IsNowBallInBarrel = false;
        _detectBallTrigger?.BallThrown();
        _settling = false;
    }

    /// <summary>
    /// The force a swipe of <paramref name="dx"/>, <paramref name="dy"/> (shares of the screen) throws the
    /// ball with from where it rests now. A longer swipe throws further, a slanted one sideways and a
    /// little further.
    /// </summary>
    public Vector3 ThrowForce(float dx, float dy)
    {
        var settings = _gameManager?.GameSettings;
        var (zNear, zFar) = ForwardRange();

        var fy = settings == null ? 0f : settings.UseLadderMode ? settings.SwapYAddForce + LadderExtraUpForce : settings.SwapYAddForce;

        var t = SwipeStrength(dx, dy);
        var fz = zNear + (zFar - zNear) * t;
        var fx = dx * (settings?.SwapXAddForce ?? 0f);
        return new Vector3(fx, fy, fz);
    }

    /// <summary>How far along its forward range a swipe throws, in [0, 1]: longer and more slanted throws further.</summary>
    public float SwipeStrength(float dx, float dy) =>
        Math.Clamp((dy + MathF.Abs(dx * dy)) * (_gameManager?.GameSettings?.SwapZSensitivity ?? 0f), 0f, 1f);

    /// <summary>
    /// Forward force at the shortest and the longest swipe. A line of barrels is aimed at through its
    /// middle barrel: the medium swipe comes down in it, the range reaches past its nearest and its
    /// farthest barrel by <see cref="EdgeRoom"/> (evenly around the middle barrel, so the swipe's length
    /// maps onto depth in a straight line), and the force per unit of distance follows the flight to
    /// that barrel's rim. A line without barrels falls back to the fixed offsets around its centre.
    /// </summary>
    public (float ZNear, float ZFar) ForwardRange()
    {
        var preset = _gameManager?.WorldManager?.GetCurrentPreset();
        var k = _gameManager?.GameSettings?.AddZForcePerOneUnit ?? 0f;
        var ball = BallPosition;
        var bz = ball.Z;

        var min = preset?.MinZPosTransform;
        var max = preset?.MaxZPosTranfsorm;
        var middle = preset != null ? MiddleBarrel(preset, ball.X) : null;
        if (min == null || max == null || middle == null)
        {
            var pz = preset != null ? preset.Transform.Position.Z : 0f;
            return ((pz - _offsetMinZPointFromCenterPresetToJumpBall - bz) * k, (pz + _offsetMaxZPointFromCenterPresetToJumpBall - bz) * k);
        }

        var perUnit = ForcePerUnit(middle, ball, k);
        var centre = middle.Transform.Position.Z + DropPastCentre;
        var half = MathF.Max(middle.Transform.Position.Z - min.Position.Z, max.Position.Z - middle.Transform.Position.Z) + EdgeRoom;
        return ((centre - half - bz) * perUnit, (centre + half - bz) * perUnit);
    }

    /// <summary>
    /// Force per unit of distance for the flight from <paramref name="ball"/> down into
    /// <paramref name="barrel"/>: <paramref name="k"/> holds for a line whose rims stand
    /// <see cref="LevelThrowRise"/> above the ball (a throw between two lines of equal height); a higher
    /// line is met sooner in the fall, so it takes more force per unit, a lower one less.
    /// </summary>
    private float ForcePerUnit(MeshCollider barrel, Vector3 ball, float k)
    {
        var body = _currentBallRigidBody;
        var settings = _gameManager?.GameSettings;
        if (body == null || settings == null || body.Mass <= 0f || !body.UseGravity) return k;
        var up = settings.UseLadderMode ? settings.SwapYAddForce + LadderExtraUpForce : settings.SwapYAddForce;
        var gravity = -Engine.Current.Physics.Gravity.Y;
        var level = ReachTo(LevelThrowRise, up, body.Mass, body.Drag, gravity);
        var reach = ReachTo(RimTop(barrel) - ball.Y, up, body.Mass, body.Drag, gravity);
        return level > 0f && reach > 0f ? k * level / reach : k;
    }

    /// <summary>
    /// Horizontal distance per unit of starting horizontal speed a lob pushed up by <paramref name="up"/>
    /// covers until it comes down through <paramref name="rise"/> over its start; 0 when it never gets
    /// that high.
    /// </summary>
    private static float ReachTo(float rise, float up, float mass, float drag, float gravity)
    {
        if (gravity <= 0f) return 0f;
        var flight = new LobFlight(up, mass, drag, gravity, Time.FixedDeltaTime);
        for (var i = 0; i < MaxFlightSteps; i++)
        {
            var (height, reach) = (flight.Height, flight.Reach);
            flight.Step();
            if (flight.VerticalSpeed < 0f && flight.Height <= rise)
            {
                var share = height > flight.Height ? Math.Clamp((height - rise) / (height - flight.Height), 0f, 1f) : 0f;
                return reach + (flight.Reach - reach) * share;
            }
        }
        return 0f;
    }

    /// <summary>Height of a barrel's rim: the top of its mesh, which stands centred on the barrel.</summary>
    private static float RimTop(MeshCollider barrel)
    {
        var mesh = barrel.GetComponent<ProceduralPrimitive>();
        return barrel.Transform.Position.Y + (mesh?.Height ?? 0f) * 0.5f * barrel.Transform.LossyScale.Y;
    }

    /// <summary>
    /// The barrel a straight medium swipe is aimed at: the one nearest the middle of the line's spread
    /// seen from above, depth counting double so that a line of several rows is aimed at through its
    /// middle row; of two as near (the middle of an even row), the one nearer straight ahead of a ball
    /// at <paramref name="ballX"/>.
    /// </summary>
    public static MeshCollider? MiddleBarrel(Preset preset, float ballX)
    {
        var barrels = preset.ChildCylinders;
        if (barrels.Count == 0) return null;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (var i = 0; i < barrels.Count; i++)
        {
            var p = barrels[i].Transform.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        var (cx, cz) = ((minX + maxX) * 0.5f, (minZ + maxZ) * 0.5f);
        MeshCollider? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < barrels.Count; i++)
        {
            var p = barrels[i].Transform.Position;
            var (ax, az) = (p.X - cx, (p.Z - cz) * MiddleDepthWeight);
            var distance = ax * ax + az * az;
            var tie = best != null && MathF.Abs(distance - bestDistance) < TieDistance;
            if (tie ? MathF.Abs(p.X - ballX) >= MathF.Abs(best!.Transform.Position.X - ballX) : distance >= bestDistance) continue;
            best = barrels[i];
            bestDistance = MathF.Min(distance, bestDistance);
        }
        return best;
    }

    private void RescueJump(float fx, float fz, float rotationForce, float duration)
    {
        _rescueJumpStart = BallPosition;
        var yaw = Heading(fx, fz);
        _currentBallRigidBody?.AddTorque(new Vector3(rotationForce, 0f, 0f), ForceMode.Impulse);
        var target = GetNearestCylinderByYRotation(yaw);
        // A line without barrels offers nothing to jump to: the ball then simply drops where it is.
        if (target == null) return;
        CurrentBall.Transform.JumpTo(target.Position + new Vector3(0f, RescueJumpLift, 0f), RescueJumpPower, 1, duration)
            .SetEase(Ease.Linear)
            .OnComplete(_rescueJumpLandedAction!);
    }

    private void RescueJumpLanded()
    {
        _currentBallRigidBody?.AddForce((BallPosition - _rescueJumpStart) * 0.5f, ForceMode.Impulse);
    }

    /// <summary>The current line's barrel whose heading seen from the ball is closest to <paramref name="yRot"/>.</summary>
    /// <remarks>Headings are compared without wrap-around; on a tie the earlier barrel in the line wins.</remarks>
    public Transform? GetNearestCylinderByYRotation(float yRot)
    {
        var preset = _gameManager?.WorldManager?.GetCurrentPreset();
        if (preset == null) return null;
        var candidates = preset.ChildCylinders;
        if (candidates.Count == 0) return null;

        var ball = BallPosition;
        var result = candidates[0].Transform;
        var best = float.MaxValue;
        for (var i = 0; i < candidates.Count; i++)
        {
            var position = candidates[i].Transform.Position;
            var diff = MathF.Abs(Heading(position.X - ball.X, position.Z - ball.Z) - yRot);
            if (diff < best)
            {
                best = diff;
                result = candidates[i].Transform;
            }
        }
        return result;
    }

    /// <summary>Heading of a horizontal direction in degrees in [0, 360): 0 along +Z, 90 along +X.</summary>
    public static float Heading(float dx, float dz)
    {
        var degrees = MathF.Atan2(dx, dz) * (180f / MathF.PI);
        if (degrees < 0f) degrees += 360f;
        return degrees >= 360f ? 0f : degrees;
    }

    /// <summary>Nudges a ball stuck on a rim or wall toward the object it rests on.</summary>
    public void MoveToNearest(Vector3 position)
    {
        var ball = BallPosition;
        var d = position - ball;
        if (Vector3.Distance(ball, position) > _maxDistanceToNearest || _currentBallRigidBody == null) return;
        var v = d * _multiplierForDistToNearest * _forceValue;
        _currentBallRigidBody.Velocity = new Vector3(v.X, _currentBallRigidBody.Velocity.Y, v.Z);
    }
}
