/*
 * Sets the X and Z of a constant force from the ball's speed and puts the starting force back on
 * request. Initialize must run first: it stores the component and its force, and until then
 * ChangeConstantForce and ResetConstantForce do nothing. ChangeConstantForce picks AddForce or
 * SubstractForce, which both turn the speed into a fraction between the two velocity bounds and
 * blend between their own force limits by it.
 */
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using PhysicsConstantForce = Tossline.Platform.Physics.ConstantForce;

namespace Tossline.Ball;

/// <summary>
/// Owns the ball's constant force: its scene value normally, or a push (Add) or brake (Substract)
/// that follows the ball's speed after it bumped into something in flight.
/// </summary>
public sealed class ForceController : Component
{
    private float _maxVelocityMagnitude = 10f;
    private float _minVelocityMagnitude = 1f;
    private float _maxZForceA = 4f;
    private float _minZForceA = 1f;
    private float _maxXForceA = 1f;
    private float _minXForceA = 0f;
    private float _maxZForceS = 4f;
    private float _minZForceS = 1f;
    private float _maxXForceS = 2f;
    private float _minXForceS = 0.5f;
    private PhysicsConstantForce? _constantForce;
    private Vector3 _startConstantForce;

    public float MaxVelocityMagnitude { get => _maxVelocityMagnitude; set => _maxVelocityMagnitude = value; }
    public float MinVelocityMagnitude { get => _minVelocityMagnitude; set => _minVelocityMagnitude = value; }
    public float MaxZForceA { get => _maxZForceA; set => _maxZForceA = value; }
    public float MinZForceA { get => _minZForceA; set => _minZForceA = value; }
    public float MaxXForceA { get => _maxXForceA; set => _maxXForceA = value; }
    public float MinXForceA { get => _minXForceA; set => _minXForceA = value; }
    public float MaxZForceS { get => _maxZForceS; set => _maxZForceS = value; }
    public float MinZForceS { get => _minZForceS; set => _minZForceS = value; }
    public float MaxXForceS { get => _maxXForceS; set => _maxXForceS = value; }
    public float MinXForceS { get => _minXForceS; set => _minXForceS = value; }

    /// <summary>The force every reset restores: the component's force when <see cref="Initialize"/> ran.</summary>
    public Vector3 StartConstantForce => _startConstantForce;

    public void Initialize(PhysicsConstantForce constantForce)
    {
        _constantForce = constantForce;
        // Read once here, so a second call during a push or brake would make that altered force
        // the one resets restore.
        _startConstantForce = constantForce.Force;
    }

    public void ChangeConstantForce(Vector3 velocity, ConstantForceMode constantForceMode)
    {
        if (_constantForce == null) return;
        var f = _constantForce.Force;
        var r = constantForceMode switch
        {
            ConstantForceMode.Substract => SubstractForce(velocity.Length(), velocity.X, velocity.Z),
            ConstantForceMode.Add => AddForce(velocity.Length()),
            _ => f,
        };
        // Y comes from the force already in place, so the zero Y that AddForce and SubstractForce
        // return is dropped.
        _constantForce.Force = new Vector3(r.X, f.Y, r.Z);
    }

    public Vector3 AddForce(float magnitude)
    {
        var t = SpeedFraction(magnitude);
        // With the default limits a speed of 5.5 gives t = 4.5 / 9 = 0.5, so X is 0.5 and Z is
        // 2.5.
        return new Vector3(Lerp(_minXForceA, _maxXForceA, t), 0f, Lerp(_minZForceA, _maxZForceA, t));
    }

    public Vector3 SubstractForce(float magnitude, float xVel, float zVel)
    {
        var t = SpeedFraction(magnitude);
        // Opposes the sideways motion; an xVel of exactly zero takes -1. At speed 5.5 with xVel 2
        // the defaults give X = -1.25 and Z = -2.5.
        var side = xVel < 0f ? 1f : -1f;
        return new Vector3(side * Lerp(_minXForceS, _maxXForceS, t), 0f, -Lerp(_minZForceS, _maxZForceS, t));
    }

    public void ResetConstantForce()
    {
        if (_constantForce != null) _constantForce.Force = _startConstantForce;
    }

    // Equal speed bounds would divide by zero; the force then jumps from its minimum to its maximum
    // at that speed instead of becoming undefined.
    private float SpeedFraction(float speed)
    {
        var range = _maxVelocityMagnitude - _minVelocityMagnitude;
        var t = range != 0f ? (speed - _minVelocityMagnitude) / range : speed >= _maxVelocityMagnitude ? 1f : 0f;
        // Lerp does not limit t itself, so this keeps forces within their limits: by default speed
        // 0 gives -1/9, raised to 0, and speed 19 gives 2, lowered to 1.
        return Math.Clamp(t, 0f, 1f);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
