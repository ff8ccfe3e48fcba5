using System.Diagnostics;
using Raylib_cs;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Scenes.Autoplay;
using Tossline.Scenes.Replay;
using Sound = Tossline.Platform.Audio.Sound;

namespace Tossline.Desktop;

/// <summary>The windowed application: one engine frame per drawn frame, mouse as the primary pointer.</summary>
public static class WindowRunner
{
    private const float FixedFrameTime = 1f / 60f;
    private const float MaxFrameTime = 0.1f;

    /// <param name="shippedData">The check of the shipped data files, still running: null when they are usable, else what is wrong.</param>
    public static int Run(LaunchOptions options, Task<string?> shippedData)
    {
        // The caller has already refused a run without a usable data folder.
        var dataDir = DataFolder.Resolve(options.DataDir) ?? throw new InvalidOperationException(DataFolder.NoHomeMessage);
        // Opened hidden, sized to the monitor, then shown, so the first window never overflows the screen.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        // Multisampling only when asked for: the edge-smoothing pass costs far less under a software rasteriser.
        if (options.Msaa > 0) flags |= ConfigFlags.Msaa4xHint;
        // Elsewhere the window's coordinates are already pixels; a Retina screen needs asking for them.
        if (OperatingSystem.IsMacOS()) flags |= ConfigFlags.HighDpiWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        StartupLog.Mark("runner");
        // Read while the window opens: the first use of the JSON reader costs tens of milliseconds.
        var remembered = Task.Run(() => WindowPlacement.Load(dataDir));
        Raylib.InitWindow(options.Width ?? GameStartup.DefaultWidth, options.Height ?? GameStartup.DefaultHeight, "Tossline");
        StartupLog.Mark("window and GL context");
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: the window could not be opened.");
            return 1;
        }
        var mode = new WindowMode(dataDir, PlaceWindow(options, remembered.GetAwaiter().GetResult()), followSetting: options.ScreenshotFile == null);
        // A size given on the command line (a tiny benchmark window, say) is kept as it is.
        if (options.Width == null) Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        WindowIcon.Apply();
        StartupLog.Mark("window placed");
        var benchmark = options.BenchFrames != null;
        // Only benchmarks run unthrottled; screenshots keep real pace so a driven pointer can act in time.
        Raylib.SetTargetFPS(benchmark ? 0 : 60);
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            return Loop(options, benchmark, mode, shippedData);
        }
        finally
        {
            // Scripted runs (tests, screenshots) must not move the player's own window.
            if (options.Width == null) mode.Save();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The size and place of the window: --size when given; else where it was left last time, kept
    /// on the monitor; else the first-run size for this monitor, centred.
    /// </summary>
    private static WindowPlacement PlaceWindow(LaunchOptions options, WindowPlacement? remembered)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorPosition = Raylib.GetMonitorPosition(monitor);
        int mx = (int)monitorPosition.X, my = (int)monitorPosition.Y;
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        WindowPlacement placement;
        if (options.Width is { } w && options.Height is { } h)
            placement = new WindowPlacement(mx + Math.Max(0, (mw - w) / 2), my + Math.Max(0, (mh - h) / 2), w, h);
        else if (remembered is { } last)
            placement = last.FitInto(mx, my, mw, mh);
        else
        {
            var (fw, fh) = WindowPlacement.FirstSize(mw, mh, Raylib.GetWindowScaleDPI().Y);
            placement = new WindowPlacement(mx + Math.Max(0, (mw - fw) / 2), my + Math.Max(0, (mh - fh) / 2), fw, fh);
        }
        Raylib.SetWindowSize(placement.Width, placement.Height);
        Raylib.SetWindowPosition(placement.X, placement.Y);
        return placement;
    }

    private static int Loop(LaunchOptions options, bool benchmark, WindowMode mode, Task<string?> shippedData)
    {
        using var renderer = new DesktopRenderer(multisampled: options.Msaa > 0);
        StartupLog.Mark("renderer");
        // While the data is still being read, the driver compiles its first shaders off-screen.
        if (!shippedData.IsCompleted)
        {
            renderer.Scene.Warm();
            StartupLog.Mark("warmed");
        }
        if (shippedData.GetAwaiter().GetResult() is { } problem)
        {
            Console.Error.WriteLine($"error: {problem}");
            return Program.CannotStartExitCode;
        }
        StartupLog.Mark("shipped data checked");
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        PlayViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var engine = GameStartup.Start(options, out var error);
        StartupLog.Mark("engine and first scene");
        if (engine == null)
        {
            Console.Error.WriteLine($"error: {error}");
            return 2;
        }
        using var sound = SoundSession.Start(options, withDevice: true, out error);
        StartupLog.Mark("sound");
        if (sound == null)
        {
            Console.Error.WriteLine($"error: {error}");
            return 2;
        }
        // Scripted runs (screenshots, benchmarks, frame counts) advance by a fixed step so they repeat.
        var fixedStep = options.ScreenshotFile != null || benchmark || options.Frames != null || options.Record != null || options.Replay != null;
        var frameLimit = options.BenchFrames ?? options.Frames;
        var stats = benchmark ? new FrameStats(options.BenchFrames!.Value) : null;
        var clock = new Stopwatch();
        var focused = true;
        var minimised = false;
        var frame = 0;
        var mouse = new MouseFeed();
        var keys = new KeyboardCommands(mode);
        // Attract mode: the scripted player drives the pointer instead of the mouse.
        var pilot = options.Autoplay is { } levels ? new AutoplayPilot(levels, options.Seed ?? 0, Console.Out) : null;
        var memoryLog = MemoryLog.FromEnvironment();
        var housekeeping = new LevelHousekeeping();
        var frameLog = FrameLog.FromEnvironment();
        Console.WriteLine("READY");
        while (!Raylib.WindowShouldClose() && pilot is not { IsDone: true } && ReplaySession.Player is not { IsDone: true })
        {
            clock.Restart();
            frameLog?.BeginFrame();
            mode.Update();
            PlayViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var nowFocused = Raylib.IsWindowFocused();
            // Scripted runs keep going when another window takes the focus.
            if (nowFocused != focused && !fixedStep) ReplaySession.SetFocus(engine, focused = nowFocused);
            var nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised) ReplaySession.SetPaused(engine, minimised = nowMinimised);

            if (pilot != null) pilot.BeforeFrame();
            else if (!ReplaySession.IsReplaying) mouse.Feed(PlayViewport.Current);
            keys.Poll();
            frameLog?.InputDone();
            ReplaySession.BeforeFrame();
            var dt = fixedStep ? FixedFrameTime : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
            if (dt <= 0f) dt = FixedFrameTime;
            engine.Frame(dt);
            ReplaySession.AfterFrame();
            frameLog?.EngineDone();
            housekeeping.Frame(renderer.Meshes.ShapeCount + renderer.Scene.Textures.BakedCount);
            frameLog?.HousekeepingDone();
            frame++;

            Raylib.BeginDrawing();
            renderer.Draw();
            frameLog?.DrawDone();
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
            frameLog?.SwapDone();
            stats?.Add(clock.Elapsed.TotalMilliseconds);
            frameLog?.EndFrame(clock.Elapsed.TotalMilliseconds, housekeeping, renderer);
            memoryLog?.Tick(renderer, housekeeping);
            if (frame == 1) StartupLog.Mark("first frame drawn");
            if (ProgressReset.RestartPending)
            {
                engine.Quit();
                engine = GameStartup.Restart(options);
                ProgressReset.Restarted();
            }
            if (engine.QuitRequested || (frameLimit != null && frame >= frameLimit)) break;
        }
        if (!engine.QuitRequested) engine.Quit();
        frameLog?.Write();
        if (options.ScreenshotFile != null && options.ScreenshotFrame is { } wanted && frame < wanted)
        {
            // A run that ends before its screenshot frame wrote no picture: say so instead of exiting as if it had.
            Console.Error.WriteLine($"error: the game ended at frame {frame}, before the screenshot frame {wanted}; no screenshot written.");
            return 1;
        }
        if (stats != null) HeadlessRunner.PrintStats(stats);
        if (stats != null || pilot != null) Console.WriteLine(renderer.Report());
        return ReplaySession.End(Console.Out);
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
            var why = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            Console.Error.WriteLine($"error: cannot create the folder of '{full}': {why}");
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
