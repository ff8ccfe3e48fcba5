namespace Tossline.Platform;

/// <summary>
/// Where the game is drawn inside a window of any shape, in window pixels (origin top-left).
/// The game is made for a portrait phone screen: the view keeps an aspect between
/// <see cref="MinAspect"/> (9:16) and <see cref="MaxAspect"/> (3:4), fills the window in the other
/// direction, and is centred; the rest of the window shows as bars. A landscape window gets the
/// widest view (3:4), which shows a little more of the lines' sides without stretching anything.
/// </summary>
public readonly record struct PlayView(int X, int Y, int Width, int Height)
{
    /// <summary>Width over height of the narrowest view: the portrait phone the game is made for.</summary>
    public const float MinAspect = 9f / 16f;

    /// <summary>Width over height of the widest view, taken by square and landscape windows.</summary>
    public const float MaxAspect = 3f / 4f;

    /// <summary>The largest view of an allowed shape that fits the window, centred in it.</summary>
    public static PlayView Fit(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var aspect = w / (float)h;
        int viewWidth = w, viewHeight = h;
        if (aspect > MaxAspect) viewWidth = Math.Max(1, (int)MathF.Round(h * MaxAspect));
        else if (aspect < MinAspect) viewHeight = Math.Max(1, (int)MathF.Round(w / MinAspect));
        return new PlayView((w - viewWidth) / 2, (h - viewHeight) / 2, viewWidth, viewHeight);
    }

    public float Aspect => Height <= 0 ? 1f : Width / (float)Height;

    /// <summary>A window pixel (origin top-left) as a pixel of the view (origin bottom-left, y up).</summary>
    public System.Numerics.Vector2 ToView(float windowX, float windowY) => new(windowX - X, Height - (windowY - Y));
}
