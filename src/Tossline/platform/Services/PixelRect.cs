namespace Tossline.Platform.Services;

/// <summary>A rectangle in screen pixels, origin bottom-left, y up. Width 0 means "none".</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    public static PixelRect None => default;

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>True for points inside or on the edge; never for an empty rectangle.</summary>
    public bool Contains(float x, float y) =>
        !IsEmpty && x >= X && x <= X + Width && y >= Y && y <= Y + Height;
}
