using Tossline.Scenes.Autoplay;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tossline.Platform;
using Tossline.Platform.Services;

namespace Tossline.Desktop;

/// <summary>The windowed application: one engine frame per drawn frame, mouse as the primary pointer.</summary>
public static class WindowRunner
{
    private const float FixedFrameTime = 1f / 60f;
    private const float MaxFrameTime = 0.1f;

    public static int Run(LaunchOptions options)
    {
        Raylib.SetConfigFlags(options.Msaa > 0 ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(options.Width ?? GameStartup.DefaultWidth, options.Height ?? GameStartup.DefaultHeight, "Tossline");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: the window could not be opened.");
            return 1;
        }
        var benchmark = options.BenchFrames != null;
        // Only benchmarks run unthrottled; screenshots keep real pace so a driven pointer can act in time.
        Raylib.SetTargetFPS(benchmark ? 0 : 60);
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

    private static int Loop(LaunchOptions options, bool benchmark)
    {
        using var renderer = new DesktopRenderer(multisampled: options.Msaa > 0);
        var engine = GameStartup.Start(options, out var error);
        if (engine == null)
        {
            Console.Error.WriteLine($"error: {error}");
            return 2;
        }
        // Scripted runs (screenshots, benchmarks, frame counts) advance by a fixed step so they repeat.
        var fixedStep = options.ScreenshotFile != null || benchmark || options.Frames != null;
        var frameLimit = options.BenchFrames ?? options.Frames;
        var stats = benchmark ? new FrameStats(options.BenchFrames!.Value) : null;
        var clock = new Stopwatch();
        var focused = true;
        var minimised = false;
        var frame = 0;
        var pointerHeld = false;
        var pressTakenByOverlay = false;
        // Attract mode: the scripted player drives the pointer instead of the mouse.
        var pilot = options.Autoplay is { } levels ? new AutoplayPilot(levels, options.Seed ?? 0, Console.Out) : null;
        Console.WriteLine("READY");
        while (!Raylib.WindowShouldClose() && pilot is not { IsDone: true })
        {
            clock.Restart();
            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
            var nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused) engine.SetFocus(focused = nowFocused);
            var nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised) engine.SetPaused(minimised = nowMinimised);

            if (pilot != null) pilot.BeforeFrame();
            else FeedPointer(ref pointerHeld, ref pressTakenByOverlay);
            var dt = fixedStep ? FixedFrameTime : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
            if (dt <= 0f) dt = FixedFrameTime;
            engine.Frame(dt);
            frame++;

            Raylib.BeginDrawing();
            renderer.Draw();
            if (frame == options.ScreenshotFrame && options.ScreenshotFile != null)
            {
                Rlgl.DrawRenderBatchActive();
                var ok = SaveScreenshot(options.ScreenshotFile);
                Console.WriteLine(renderer.Report());
                Raylib.EndDrawing();
                engine.Quit();
                return ok ? 0 : 1;
            }
            Raylib.EndDrawing();
            stats?.SampleAllocations();
            stats?.Add(clock.Elapsed.TotalMilliseconds);
            if (engine.QuitRequested || (frameLimit != null && frame >= frameLimit)) break;
        }
        engine.Quit();
        if (stats != null) HeadlessRunner.PrintStats(stats);
        if (stats != null || pilot != null) Console.WriteLine(renderer.Report());
        return 0;
    }

    /// <summary>
    /// The left mouse button is the primary pointer (y flipped to grow upward). A press that lands on
    /// a service overlay belongs to the overlay, and the game does not see it until the button is up.
    /// </summary>
    private static void FeedPointer(ref bool wasHeld, ref bool takenByOverlay)
    {
        var mouse = Raylib.GetMousePosition();
        var position = new Vector2(mouse.X, Screen.Height - mouse.Y);
        var held = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (held && !wasHeld) takenByOverlay = Services.Overlays.PointerClick(position.X, position.Y);
        wasHeld = held;
        Pointer.Feed(held && !takenByOverlay, position);
        if (!held) takenByOverlay = false;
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
