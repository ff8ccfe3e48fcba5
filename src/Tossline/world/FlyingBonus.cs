using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;

namespace Tossline.World;

/// <summary>
/// A bonus that hovers over the field, its inner model bobbing sideways or up and down; the game
/// manager takes it when the ball catches it.
/// </summary>
public sealed class FlyingBonus : Component
{
    private Transform? _innerModelTransform;
    private Vector2 _minMaxOffsetMovingY;
    private Vector2 _minMaxOffsetMovingX;
    private Vector2 _minMaxFrequency;
    private Vector3 _startPosition;
    private int _indexAxisMoving;
    private float _frequency;
    private bool _isMoving;
    private float _currentOffset;
    private ObjectPool<FlyingBonus>? _poolParent;

    /// <summary>Authoring: the inner model and the ranges the bobbing draws from.</summary>
    public void SetModel(Transform innerModel, Vector2 minMaxOffsetMovingY, Vector2 minMaxOffsetMovingX, Vector2 minMaxFrequency)
    {
        _innerModelTransform = innerModel;
        _minMaxOffsetMovingY = minMaxOffsetMovingY;
        _minMaxOffsetMovingX = minMaxOffsetMovingX;
        _minMaxFrequency = minMaxFrequency;
    }

    public Transform? InnerModelTransform => _innerModelTransform;
    public bool IsMoving => _isMoving;
    public float CurrentOffset => _currentOffset;
    public float Frequency => _frequency;

    /// <summary>Places the bonus, draws its amplitude then its frequency, and starts or holds its bobbing.</summary>
    public void Setup(int indexAxisMoving, bool isMoving, Vector3 position, ObjectPool<FlyingBonus>? objectPool)
    {
        _poolParent = objectPool;
        _startPosition = position;
        Transform.Position = position;
        var range = indexAxisMoving != 0 ? _minMaxOffsetMovingY : _minMaxOffsetMovingX;
        _currentOffset = GameRandom.Range(range.X, range.Y);
        ResetInnerModel();
        _indexAxisMoving = indexAxisMoving;
        _frequency = GameRandom.Range(_minMaxFrequency.X, _minMaxFrequency.Y);
        _isMoving = isMoving;
    }

    public void SetMovingState(bool isMoving) => _isMoving = isMoving;

    public void ResetValues()
    {
        _isMoving = false;
        Transform.Position = _startPosition;
        ResetInnerModel();
        _isMoving = true;
    }

    /// <summary>Hands the bonus back to its pool.</summary>
    public void Hide() => _poolParent?.DeactivateItem(this);

    protected internal override void OnFrame()
    {
        if (!_isMoving || _innerModelTransform == null) return;
        var v = MathF.Sin(Time.TimeSinceStart * _frequency) * _currentOffset;
        _innerModelTransform.LocalPosition = _indexAxisMoving == 0 ? new Vector3(v, 0f, 0f) : new Vector3(0f, v, 0f);
    }

    private void ResetInnerModel()
    {
        if (_innerModelTransform == null) return;
        _innerModelTransform.LocalPosition = Vector3.Zero;
        _innerModelTransform.LocalRotation = Quaternion.Identity;
    }
}
