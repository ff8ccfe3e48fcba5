using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tossline.Platform;

namespace Tossline.Desktop;

/// <summary>The windowed application: one engine frame per drawn frame, mouse as the primary pointer.</summary>
public static class WindowRunner
{
    private const float FixedFrameTime = 1f / 60f;
    private const float MaxFrameTime = 0.1f;

    public static int Run(DesktopOptions options)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width, options.Height, "Tossline");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: the window could not be opened.");
            return 1;
        }
        var benchmark = options.BenchFrames != null;
        Raylib.SetTargetFPS(benchmark || options.ScreenshotPath != null ? 0 : 60);
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            return Loop(options, benchmark);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(DesktopOptions options, bool benchmark)
    {
        using var renderer = new DesktopRenderer();
        var engine = GameStartup.Start(options, out var error);
        if (engine == null)
        {
            Console.Error.WriteLine($"error: {error}");
            return 2;
        }
        // Scripted runs (screenshots, benchmarks, frame counts) advance by a fixed step so they repeat.
        var fixedStep = options.ScreenshotPath != null || benchmark || options.Frames != null;
        var frameLimit = options.BenchFrames ?? options.Frames;
        var stats = benchmark ? new FrameStats(options.BenchFrames!.Value) : null;
        var clock = new Stopwatch();
        var focused = true;
        var minimised = false;
        var frame = 0;
        Console.WriteLine("READY");
        while (!Raylib.WindowShouldClose())
        {
            clock.Restart();
            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
            var nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused) engine.SetFocus(focused = nowFocused);
            var nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised) engine.SetPaused(minimised = nowMinimised);

            var mouse = Raylib.GetMousePosition();
            Pointer.Feed(Raylib.IsMouseButtonDown(MouseButton.Left), new Vector2(mouse.X, Screen.Height - mouse.Y));
            var dt = fixedStep ? FixedFrameTime : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
            if (dt <= 0f) dt = FixedFrameTime;
            engine.Frame(dt);
            frame++;

            Raylib.BeginDrawing();
            renderer.Draw(engine);
            if (frame == options.ScreenshotFrame && options.ScreenshotPath != null)
            {
                Rlgl.DrawRenderBatchActive();
                var ok = SaveScreenshot(options.ScreenshotPath);
                Raylib.EndDrawing();
                engine.Quit();
                return ok ? 0 : 1;
            }
            Raylib.EndDrawing();
            stats?.Add(clock.Elapsed.TotalMilliseconds);
            if (engine.QuitRequested || (frameLimit != null && frame >= frameLimit)) break;
        }
        engine.Quit();
        if (stats != null) HeadlessRunner.PrintStats(stats);
        return 0;
    }

    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot create the folder of '{full}': {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) Console.Error.WriteLine($"error: cannot write the screenshot '{full}'.");
        else Console.WriteLine($"screenshot {full}");
        return ok;
    }
}
