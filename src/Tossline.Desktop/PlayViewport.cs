using Raylib_cs;
using Tossline.Platform;

namespace Tossline.Desktop;

/// <summary>
/// Confines drawing to the play view inside the window: the graphics viewport, a 2D projection in
/// the view's own pixels (origin at its top-left) and a scissor so clears stay inside it. Every
/// drawing pass of a frame works as if the view were the whole window.
/// </summary>
/// <remarks>
/// A pass that renders into a texture resets the viewport when it ends; call <see cref="Apply"/>
/// again before drawing on. Window sizes are in screen coordinates; on a high-density display the
/// framebuffer may hold more pixels than that, so the viewport is scaled to it.
/// </remarks>
public static class PlayViewport
{
    /// <summary>The bars round the view: a deep night blue that frames the sky without competing with it.</summary>
    public static readonly Raylib_cs.Color BarColor = new(14, 18, 32, 255);

    /// <summary>The play view of the current frame, in window coordinates.</summary>
    public static PlayView Current { get; private set; } = new(0, 0, 540, 960);

    /// <summary>Sets the play view of a window of this size as the game's screen.</summary>
    public static PlayView Fit(int windowWidth, int windowHeight) => Current = Screen.FitWindow(windowWidth, windowHeight);

    /// <summary>Clears the whole window to the bar colour.</summary>
    public static void ClearBars()
    {
        Rlgl.DisableScissorTest();
        Raylib.ClearBackground(BarColor);
    }

    public static void Apply()
    {
        Rlgl.DrawRenderBatchActive();
        var view = Current;
        var (x, y, w, h) = FramebufferRect();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, view.Width, view.Height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>
    /// The play view in framebuffer pixels, as the graphics library counts them: from the bottom-left
    /// corner of the window, scaled on a high-density display.
    /// </summary>
    public static (int X, int Y, int Width, int Height) FramebufferRect()
    {
        var view = Current;
        var windowHeight = Math.Max(1, Raylib.GetScreenHeight());
        var scaleX = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        var scaleY = Raylib.GetRenderHeight() / (float)windowHeight;
        var x = (int)MathF.Round(view.X * scaleX);
        var y = (int)MathF.Round((windowHeight - view.Y - view.Height) * scaleY);
        var w = (int)MathF.Round(view.Width * scaleX);
        var h = (int)MathF.Round(view.Height * scaleY);
        return (x, y, w, h);
    }

    /// <summary>Gives the whole window back (before the frame ends).</summary>
    public static void Release()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
