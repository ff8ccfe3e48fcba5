using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;

namespace Tossline.Ball;

/// <summary>
/// A snake-like trail behind a head object: a chain of pooled <see cref="SnakeBodyPart"/>s, each
/// chasing the one in front. While tracking, the chain grows by one part each time its end has moved
/// far enough; a fever run spawns a whole chain at once and hands the ball's trail to its tail.
/// Does nothing until <see cref="StartTracking"/>.
/// </summary>
public sealed class SnakeBehaviour : Component
{
    private Transform? _snakeHeadTransform;
    private Transform? _parentBodyPartsTransform;
    private SnakeBodyPart? _snakeBodyPart;
    private float _distanceToSpawn = 0.3f;
    private int _maxBodyParts = 8;
    [NotCopied] private ObjectPool<SnakeBodyPart>? _objectPoolSnakeBodyParts;
    [NotCopied] private List<SnakeBodyPart>? _activeSnakeBodyParts;
    private bool _trackHead;
    private bool _particleEnabled;
    private Vector3 _prevPosition;
    private Transform? _currentTransform;

    // Set with the scene.
    public Transform? SnakeHeadTransform { get => _snakeHeadTransform; set => _snakeHeadTransform = value; }
    public Transform? ParentBodyPartsTransform { get => _parentBodyPartsTransform; set => _parentBodyPartsTransform = value; }
    public SnakeBodyPart? SnakeBodyPart { get => _snakeBodyPart; set => _snakeBodyPart = value; }
    public float DistanceToSpawn { get => _distanceToSpawn; set => _distanceToSpawn = value; }
    public int MaxBodyParts { get => _maxBodyParts; set => _maxBodyParts = value; }

    /// <summary>The chain from the head outward, in the order the parts were added (empty before the first frame).</summary>
    public IReadOnlyList<SnakeBodyPart> ActiveSnakeBodyParts => (IReadOnlyList<SnakeBodyPart>?)_activeSnakeBodyParts ?? [];

    public bool TrackHead => _trackHead;
    public bool ParticleEnabled => _particleEnabled;

    /// <summary>The chain's current end: the head, then the last part added.</summary>
    public Transform? CurrentTransform => _currentTransform;

    protected internal override void OnFirstFrame()
    {
        _activeSnakeBodyParts = new List<SnakeBodyPart>();
        if (_snakeBodyPart != null)
            _objectPoolSnakeBodyParts = new ObjectPool<SnakeBodyPart>(_snakeBodyPart, _parentBodyPartsTransform, 0);
    }

    /// <summary>(Re)starts the trail from the head, returning any earlier chain to the pool.</summary>
    public void StartTracking()
    {
        var parts = _activeSnakeBodyParts;
        if (parts != null)
        {
            for (var i = 0; i < parts.Count; i++) parts[i].HidePart();
            parts.Clear();
        }
        _objectPoolSnakeBodyParts?.DeactivateAll();

        if (_snakeHeadTransform != null) _prevPosition = _snakeHeadTransform.Position;
        _currentTransform = _snakeHeadTransform;
        _particleEnabled = false;

        SetParentOfParticle(Transform);

        _trackHead = true;
    }

    /// <summary>Appends a part at <paramref name="position"/>, following the chain's last part (or the head).</summary>
    /// <returns>The new part; null before the first frame, without a part template or without a head.</returns>
    public SnakeBodyPart? AddBodyPart(Vector3 position)
    {
        var pool = _objectPoolSnakeBodyParts;
        var parts = _activeSnakeBodyParts;
        if (pool == null || parts == null) return null;

        var followed = parts.Count > 0 ? parts[^1].Transform : _snakeHeadTransform;
        if (followed == null) return null;

        var part = pool.GetItem();
        part.Setup(position, followed, pool);
        parts.Add(part);
        return part;
    }

    /// <summary>Rolls the chain back into the head, 0.1 s per part from the tail; the chain's list and tracking stay as they are.</summary>
    public void HideSnake()
    {
        var parts = _activeSnakeBodyParts;
        if (parts == null || parts.Count == 0) return;
        parts[^1].HideBodyPart();
    }

    /// <summary>Returns every part to the pool at once and stops tracking.</summary>
    public void ClearSnake()
    {
        _objectPoolSnakeBodyParts?.DeactivateAll();
        _trackHead = false;
        _activeSnakeBodyParts?.Clear();
    }

    /// <summary>Moves the ball's trail effect under <paramref name="parent"/>, at its origin.</summary>
    public void SetParentOfParticle(Transform parent)
    {
        var trail = GameManager.Singleton?.BallController?.ParticleBallTrail;
        if (trail == null || trail.IsDestroyed) return;
        trail.Transform.SetParent(parent);
        trail.Transform.LocalPosition = Vector3.Zero;
    }

    protected internal override void OnFrame()
    {
        if (!_trackHead) return;

        var ball = GameManager.Singleton?.BallController;
        if (ball != null && ball.IsReachFever && !_particleEnabled)
        {
            SpawnFeverChain();
            return;
        }

        var end = _currentTransform;
        if (end == null || end.GameObject.IsDestroyed || _activeSnakeBodyParts == null) return;
        var endPosition = end.Position;
        if (Vector3.Distance(_prevPosition, endPosition) > _distanceToSpawn && _activeSnakeBodyParts.Count < _maxBodyParts)
        {
            _prevPosition = endPosition;
            var part = AddBodyPart(endPosition);
            if (part != null) _currentTransform = part.Transform;
        }
    }

    // All parts start on the chain's end, each following the one before, on top of the parts already out.
    private void SpawnFeverChain()
    {
        for (var i = 0; i < _maxBodyParts; i++)
        {
            var end = _currentTransform;
            if (end == null) break;
            var p = end.Position;
            _prevPosition = p;
            var part = AddBodyPart(p);
            if (part == null) break;
            _currentTransform = part.Transform;
        }

        // Without any part (no parts allowed) the trail stays where it is.
        var parts = _activeSnakeBodyParts;
        if (parts != null && parts.Count > 0) SetParentOfParticle(parts[^1].Transform);
        _particleEnabled = true;
    }
}
