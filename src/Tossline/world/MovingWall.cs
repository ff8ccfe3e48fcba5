using System.Numerics;
using Tossline.Platform;

namespace Tossline.World;

/// <summary>A wall that slides from side to side along world x in front of a line.</summary>
public sealed class MovingWall : Component
{
    private bool _isMoving;
    private float _minPos;
    private float _maxPos;
    private float _movingSpeed;
    private float _direction;
    private float _offsetFromStartPosition;

    public bool IsMoving => _isMoving;
    public float MinPos => _minPos;
    public float MaxPos => _maxPos;
    public float Direction => _direction;

    /// <summary>Places the wall at <paramref name="position"/> and slides it ±<paramref name="offsetFromStartPos"/> around that x.</summary>
    public void StartMoving(Vector3 position, float speed, float offsetFromStartPos, int directionMoving)
    {
        Transform.Position = position;
        _maxPos = position.X + offsetFromStartPos;
        _minPos = position.X - offsetFromStartPos;
        _movingSpeed = speed;
        _direction = directionMoving;
        _offsetFromStartPosition = offsetFromStartPos;
        _isMoving = true;
    }

    public void Stop() => _isMoving = false;

    protected internal override void OnFrame()
    {
        if (!_isMoving || _movingSpeed <= 0f) return;
        var p = Transform.Position;
        var x = p.X + Time.DeltaTime * _movingSpeed * _direction;
        if (x > _maxPos)
        {
            _direction = -_direction;
            x = _maxPos;
        }
        else if (x < _minPos)
        {
            _direction = -_direction;
            x = _minPos;
        }
        Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
