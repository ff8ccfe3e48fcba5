using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Tweening;

namespace Tossline.Ball;

/// <summary>
/// One pooled link of the ball's snake trail: each frame it closes part of the gap to the node it
/// follows (the link in front of it, or the head).
/// </summary>
public sealed class SnakeBodyPart : Component
{
    private const float FeverFraction = 0.75f;
    private const float NormalFraction = 0.5f;
    private const float RollUpSeconds = 0.1f;

    private float _speed = 1f;
    private float _minDistance;
    private Transform? _trackedTransform;
    private bool _checkPosition;
    private float _currentSpeed;
    private ObjectPool<SnakeBodyPart>? _parentPool;

    [NotCopied] private Tween? _hideTween;
    [NotCopied] private Action? _rolledUpAction;

    /// <summary>Following speed factor; set on the template.</summary>
    public float Speed { get => _speed; set => _speed = value; }

    /// <summary>Distance scale of the following rule; 0 always closes the fixed fraction of the gap.</summary>
    public float MinDistance { get => _minDistance; set => _minDistance = value; }

    public Transform? TrackedTransform => _trackedTransform;
    public bool CheckPosition => _checkPosition;
    public float CurrentSpeed => _currentSpeed;

    protected internal override void OnCreate() => _rolledUpAction = RolledUp;

    /// <summary>Prepares a part just taken from <paramref name="objectPool"/> to follow <paramref name="trackedTransform"/> from <paramref name="position"/>.</summary>
    public void Setup(Vector3 position, Transform trackedTransform, ObjectPool<SnakeBodyPart> objectPool)
    {
        KillTweens();
        _checkPosition = false;
        _parentPool = objectPool;
        _currentSpeed = _speed;
        Transform.Position = position;
        _trackedTransform = trackedTransform;
        _checkPosition = true;
    }

    /// <summary>Returns the part to its pool at once, parked on the node it followed.</summary>
    public void HidePart()
    {
        KillTweens();
        if (IsTracking) Transform.Position = _trackedTransform!.Position;
        _parentPool?.DeactivateItem(this);
    }

    /// <summary>Slides the part into the one in front in 0.1 s, returns it, then does the same to that one.</summary>
    public void HideBodyPart()
    {
        KillTweens();
        var target = IsTracking ? _trackedTransform!.Position : Transform.Position;
        _hideTween = Transform.MoveTo(target, RollUpSeconds).OnComplete(_rolledUpAction ??= RolledUp);
    }

    protected internal override void OnFrame()
    {
        if (!_checkPosition || !IsTracking || !GameObject.ActiveInHierarchy) return;
        var tracked = _trackedTransform!;

        var position = Transform.Position;
        var trackedPosition = tracked.Position;
        var d = Vector3.Distance(position, trackedPosition);

        var largest = IsFeverRun ? FeverFraction : NormalFraction;
        float f;
        if (_minDistance == 0f)
        {
            f = largest;
        }
        else
        {
            f = d * Time.DeltaTime / _minDistance * _currentSpeed;
            if (f > NormalFraction) f = largest;
        }

        var next = SlerpAboutOrigin(position, trackedPosition, f);
        if (float.IsNaN(next.X) || float.IsNaN(next.Y) || float.IsNaN(next.Z)) return;

        Transform.Position = next;
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, tracked.Rotation, f);
    }

    /// <summary>
    /// Interpolates two points taken as vectors from the world origin: the direction turns by the
    /// angle between them and the length blends linearly, so equally distant points meet along an arc.
    /// </summary>
    public static Vector3 SlerpAboutOrigin(Vector3 from, Vector3 to, float t)
    {
        var fromLength = from.Length();
        var toLength = to.Length();
        if (fromLength < 1e-6f || toLength < 1e-6f) return Vector3.Lerp(from, to, t);

        var fromDirection = from / fromLength;
        var toDirection = to / toLength;
        var cos = Math.Clamp(Vector3.Dot(fromDirection, toDirection), -1f, 1f);
        var angle = MathF.Acos(cos);
        var length = fromLength + (toLength - fromLength) * t;
        if (angle < 1e-4f) return Vector3.Lerp(from, to, t);

        Vector3 direction;
        if (MathF.PI - angle < 1e-4f)
        {
            // Opposite directions have no single plane between them: turn about any perpendicular axis.
            var axis = Vector3.Cross(fromDirection, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(fromDirection, Vector3.UnitX);
            direction = Vector3.Transform(fromDirection, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        }
        else
        {
            var sin = MathF.Sin(angle);
            direction = (fromDirection * MathF.Sin((1f - t) * angle) + toDirection * MathF.Sin(t * angle)) / sin;
        }
        return direction * length;
    }

    private bool IsTracking => _trackedTransform != null && !_trackedTransform.GameObject.IsDestroyed;

    private static bool IsFeverRun => GameManager.Singleton?.BallController is { IsReachFever: true };

    private void RolledUp()
    {
        _hideTween = null;
        _parentPool?.DeactivateItem(this);
        if (IsTracking && _trackedTransform!.GameObject.GetComponent<SnakeBodyPart>() is { } front) front.HideBodyPart();
    }

    private void KillTweens()
    {
        _hideTween?.Kill();
        _hideTween = null;
        Tweens.Kill(Transform);
    }
}
