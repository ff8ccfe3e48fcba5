namespace Tossline.Platform.Widgets;

/// <summary>
/// A named procedural picture: a shape with its parameters, shared like an asset. The renderer
/// draws it tinted by the image colour. <see cref="AspectRatio"/> (width / height) is used when the
/// image preserves aspect.
/// </summary>
public sealed record Sprite(string Name, SpriteShape Shape, float CornerRadius = 0f, float RingThickness = 0.15f, string IconName = "", float AspectRatio = 1f)
{
    public static readonly Sprite WhiteRect = new("WhiteRect", SpriteShape.Rect);
    public static readonly Sprite Circle = new("Circle", SpriteShape.Circle);
}
