namespace Tossline.Platform.Tweening;

/// <summary>What a tween drives; transform kinds write the transform directly, without delegates.</summary>
internal enum TweenKind
{
    Call,
    Float,
    Vector2,
    Vector3,
    Color,
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    LocalScale,
    Rotation,
    LocalRotation,
    Jump,
    LocalJump,
}
