namespace Tossline.Platform;

/// <summary>
/// The drawing surface of the game in pixels: the play view, not the whole window. Cameras, the
/// canvas and the pointer all work in this rectangle; the window runner places it inside the window
/// (see <see cref="PlayView"/>) and maps the mouse into it.
/// </summary>
public static class Screen
{
    public static int Width { get; set; } = 540;
    public static int Height { get; set; } = 960;

    /// <summary>Makes the play view of a window of this size the drawing surface, and returns it.</summary>
    public static PlayView FitWindow(int windowWidth, int windowHeight)
    {
        var view = PlayView.Fit(windowWidth, windowHeight);
        Width = view.Width;
        Height = view.Height;
        return view;
    }
}
