using System.Numerics;
using Tossline.Platform;

namespace Tossline.World;

/// <summary>A part of a line, carrying barrels, that spins about the vertical axis.</summary>
public sealed class RotatedPart : Component
{
    private float _speed;
    private float _direction;
    private bool _isRotating;

    public float Speed => _speed;
    public float Direction => _direction;
    public bool IsRotating => _isRotating;

    public void Setup(float speed, float direction, bool isRotating)
    {
        _speed = speed;
        _direction = direction;
        _isRotating = isRotating;
    }

    public void SetRotatingState(bool isRotating) => _isRotating = isRotating;

    protected internal override void OnFrame()
    {
        if (!_isRotating) return;
        // Yaw is applied last, so turning about the parent's vertical axis adds to the y angle and
        // leaves a tilted part's tilt as it is.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _speed * _direction * Time.DeltaTime * (MathF.PI / 180f));
        Transform.LocalRotation = yaw * Transform.LocalRotation;
    }
}
