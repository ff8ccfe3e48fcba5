/*
 * Steps the engine in a plain loop, with no window and a constant 1/60 s per frame, so game time
 * does not depend on how fast the machine runs. Run starts the engine and a sound session without
 * a device, then takes one path: replay first, then autoplay, then a plain count of frames. On
 * each path a frame is ReplaySession.BeforeFrame, Engine.Frame and ReplaySession.AfterFrame in
 * that order, and after the loop the engine quits before ReplaySession.End supplies the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using Tossline.Platform;
using Tossline.Scenes.Autoplay;
using Tossline.Scenes.Replay;
using Tossline.World;

namespace Tossline.Desktop;

/// <summary>Runs the game without a window and without touching the graphics library.</summary>
public static class HeadlessRunner
{
    public const int DefaultFrames = 600;

    /// <summary>
    /// Returns 2 when the engine or the sound session cannot start, with the reason on standard
    /// error.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        var engine = GameStartup.Start(options, out var error);
        if (engine == null)
        {
            Console.Error.WriteLine($"error: {error}");
            return 2;
        }
        using var sound = SoundSession.Start(options, withDevice: false, out error);
        if (sound == null)
        {
            Console.Error.WriteLine($"error: {error}");
            return 2;
        }
        if (options.Replay != null) return RunReplay(engine);
        if (options.Autoplay is { } levels) return RunAutoplay(engine, options, levels);
        // A benchmark count wins over a plain frame count; with neither, 600 frames make 10
        // seconds of game time.
        var frames = options.BenchFrames ?? options.Frames ?? DefaultFrames;
        var stats = options.BenchFrames != null ? new FrameStats(frames) : null;
        const float frameTime = 1f / 60f;
        var clock = new Stopwatch();
        for (var i = 0; i < frames && !engine.QuitRequested; i++)
        {
            stats?.BeginFrame();
            // The measured time takes in the replay hooks as well as the engine frame.
            clock.Restart();
            ReplaySession.BeforeFrame();
            engine.Frame(frameTime);
            ReplaySession.AfterFrame();
            stats?.Add(clock.Elapsed.TotalMilliseconds);
        }
        engine.Quit();
        if (stats != null) PrintStats(stats);
        return ReplaySession.End(Console.Out);
    }

    /// <summary>Plays <paramref name="levels"/> levels with the scripted player, one line printed per level.</summary>
    private static int RunAutoplay(Engine engine, LaunchOptions options, int levels)
    {
        const float frameTime = 1f / 60f;
        var pilot = new AutoplayPilot(levels, options.Seed ?? 0, Console.Out);
        // The pattern matches only when AimNoise has a value, so without one the pilot's Hand
        // stays as it was and no throw report is made.
        var noise = options.AimNoise is var (length, angle) ? new AimNoise(length, angle, options.Seed ?? 0) : null;
        if (noise != null) pilot.Hand = noise.Spoil;
        var report = noise != null ? new ThrowReport(pilot) : null;
        // The cast to long comes before the multiplication, so a large level count cannot overflow
        // int.
        long budget = options.BenchFrames ?? options.Frames ?? (long)AutoplayRunner.MaxFramesPerLevel * levels;
        var stats = options.BenchFrames is { } benchFrames ? new FrameStats(benchFrames) { LevelsBuilt = static () => WorldManager.WorldsBuilt } : null;
        var clock = new Stopwatch();
        AutoplayRunner.Drive(pilot, () =>
        {
            stats?.BeginFrame();
            clock.Restart();
            ReplaySession.BeforeFrame();
            engine.Frame(frameTime);
            ReplaySession.AfterFrame();
            stats?.Add(clock.Elapsed.TotalMilliseconds);
            report?.AfterFrame();
        }, budget);
        report?.Print(Console.Out, noise);
        engine.Quit();
        if (stats != null) PrintStats(stats);
        if (stats != null) Console.WriteLine(stats.PlayAllocationSummary());
        var recorded = ReplaySession.End(Console.Out);
        // Running out of frames before the pilot is done gives 1, except in a benchmark, where the
        // frame count is expected to cut play short.
        return pilot.IsDone || stats != null ? recorded : 1;
    }

    /// <summary>Plays a recording back at its fixed frame time and tells whether every level ended as recorded.</summary>
    private static int RunReplay(Engine engine)
    {
        const float frameTime = 1f / 60f;
        // Player is set by the playback that GameStartup.Start begins for options.Replay, so this
        // method may be called only on that path.
        var player = ReplaySession.Player!;
        // No frame budget applies here: the loop ends only when the player reports it is done.
        while (!player.IsDone)
        {
            ReplaySession.BeforeFrame();
            engine.Frame(frameTime);
            ReplaySession.AfterFrame();
        }
        engine.Quit();
        return ReplaySession.End(Console.Out);
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal separator whatever the system's locale.
    /// </summary>
    public static void PrintStats(FrameStats stats) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames {stats.Count} alloc {stats.AllocatedBytesPerFrame:0} B/frame median {stats.Median:0.000} ms p99 {stats.P99:0.000} ms "
            + $"fps {stats.MedianFramesPerSecond:0} at median, {stats.FramesPerSecond:0} overall; "
            + $"largest alloc {stats.LargestFrameBytes} B (frame {stats.LargestFrameIndex})"));
}
