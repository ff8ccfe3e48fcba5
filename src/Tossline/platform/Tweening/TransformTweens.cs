using System.Numerics;

namespace Tossline.Platform.Tweening;

/// <summary>
/// Tweens of a <see cref="Transform"/>. Their target is the transform, so
/// <c>Tweens.Kill(transform)</c> stops them, and they die with the object.
/// </summary>
/// <remarks>Rotation tweens interpolate the Euler angles, so (0, 360, 0) is a whole turn.</remarks>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.Position, end, duration);

    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.LocalPosition, end, duration);

    public static Tween MoveXTo(this Transform transform, float end, float duration) => Axis(transform, TweenKind.PositionAxis, 0, end, duration);

    public static Tween MoveYTo(this Transform transform, float end, float duration) => Axis(transform, TweenKind.PositionAxis, 1, end, duration);

    public static Tween MoveZTo(this Transform transform, float end, float duration) => Axis(transform, TweenKind.PositionAxis, 2, end, duration);

    public static Tween LocalMoveXTo(this Transform transform, float end, float duration) => Axis(transform, TweenKind.LocalPositionAxis, 0, end, duration);

    public static Tween LocalMoveYTo(this Transform transform, float end, float duration) => Axis(transform, TweenKind.LocalPositionAxis, 1, end, duration);

    public static Tween LocalMoveZTo(this Transform transform, float end, float duration) => Axis(transform, TweenKind.LocalPositionAxis, 2, end, duration);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Vector(transform, TweenKind.LocalScale, end, duration);

    /// <summary>Scales the local scale uniformly to <paramref name="end"/> on every axis.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        Vector(transform, TweenKind.LocalScale, new Vector3(end), duration);

    /// <summary>Turns the world rotation to <paramref name="eulerDegrees"/>.</summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Vector(transform, TweenKind.Rotation, eulerDegrees, duration);

    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        Vector(transform, TweenKind.LocalRotation, eulerDegrees, duration);

    /// <summary>
    /// Moves the world position to <paramref name="end"/> along <paramref name="numJumps"/> equal hops,
    /// each rising <paramref name="jumpPower"/> above the straight line; ends exactly at the end point.
    /// </summary>
    public static Tween JumpTo(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Jump(transform, TweenKind.Jump, end, jumpPower, numJumps, duration);

    /// <summary>As <see cref="JumpTo"/> in the parent's space (the hops rise along local y).</summary>
    public static Tween LocalJumpTo(this Transform transform, Vector3 end, float jumpPower, int numJumps, float duration) =>
        Jump(transform, TweenKind.LocalJump, end, jumpPower, numJumps, duration);

    private static Tween Vector(Transform transform, TweenKind kind, Vector3 end, float duration)
    {
        var t = Tweens.Rent(kind, transform, duration);
        t.Transform = transform;
        t.End = new Vector4(end, 0f);
        return Tweens.Add(t);
    }

    private static Tween Axis(Transform transform, TweenKind kind, int axis, float end, float duration)
    {
        var t = Tweens.Rent(kind, transform, duration);
        t.Transform = transform;
        t.Axis = axis;
        t.End = new Vector4(end, 0f, 0f, 0f);
        return Tweens.Add(t);
    }

    private static Tween Jump(Transform transform, TweenKind kind, Vector3 end, float power, int numJumps, float duration)
    {
        var t = Tweens.Rent(kind, transform, duration);
        t.Transform = transform;
        t.End = new Vector4(end, 0f);
        t.JumpPower = power;
        t.NumJumps = Math.Max(1, numJumps);
        return Tweens.Add(t);
    }
}
