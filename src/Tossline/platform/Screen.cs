namespace Tossline.Platform;

/// <summary>The drawing surface in pixels.</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;
}
