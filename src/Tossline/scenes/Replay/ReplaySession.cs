using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Replay;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;

namespace Tossline.Scenes.Replay;

/// <summary>
/// The recording or playback of the running game, as the runners drive it: call
/// <see cref="BeforeFrame"/> after live input was fed and before each engine frame,
/// <see cref="AfterFrame"/> after it, and <see cref="End"/> once the run is over. With neither a
/// recording nor a playback every call does nothing.
/// </summary>
/// <remarks>
/// A level's end is seen from the monetisation stand-in, which the game tells at every end of a level,
/// won or lost. A playback starts from the recorded store in memory and services that keep no file, so
/// it never touches the player's saves. Main thread only.
/// </remarks>
public static class ReplaySession
{
    private static int _gamesFinished;

    public static ReplayRecorder? Recorder { get; private set; }
    public static ReplayPlayer? Player { get; private set; }

    public static bool IsReplaying => Player != null;

    /// <summary>Starts recording into <paramref name="path"/>; call once the store and services are installed and before the first scene loads.</summary>
    /// <returns>The seed the recording plays with (<paramref name="seed"/>, or a fresh one).</returns>
    public static int BeginRecording(string path, int? seed, string scene, int width, int height)
    {
        var chosen = seed ?? Environment.TickCount;
        GameRandom.InitState(chosen);
        var monetisation = Services.Monetisation as LocalMonetisation;
        var script = new ReplayScript
        {
            Seed = chosen,
            Scene = scene,
            Width = width,
            Height = height,
            Cohort = monetisation?.Cohort,
            Offline = !Services.Network.IsReachable,
            Ads = monetisation?.Presentation ?? AdPresentation.None,
            Store = PreferenceSnapshot.Capture(Preferences.Store),
        };
        Recorder = new ReplayRecorder(path, script);
        Player = null;
        _gamesFinished = GamesFinished();
        return chosen;
    }

    /// <summary>Reads a recording; null with one line in <paramref name="error"/> when it cannot be used.</summary>
    public static ReplayScript? Load(string path, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read the recording '{path}': {e.Message}";
            return null;
        }
        var script = ReplayScript.Parse(text, out var problem);
        error = script == null ? $"'{path}' is not a usable recording: {problem}" : null;
        return script;
    }

    /// <summary>Installs what the recording started from: its seed, its store (in memory) and services that write no file.</summary>
    public static void InstallFor(ReplayScript script)
    {
        GameRandom.InitState(script.Seed);
        Preferences.Store = PreferenceSnapshot.Restore(script.Store);
        var network = new LocalNetwork(!script.Offline);
        var clock = new SystemClock();
        Services.Clock = clock;
        Services.Network = network;
        Services.Monetisation = new LocalMonetisation(script.Cohort, presentation: script.Ads);
        Services.Analytics = new LocalAnalytics(null, clock);
        Services.Social = new LocalSocial();
        Services.Haptics = new LocalHaptics();
        Services.RemoteSettings = new LocalRemoteSettings(null, network);
        Screen.Width = script.Width;
        Screen.Height = script.Height;
    }

    /// <summary>Starts playing <paramref name="script"/> into <paramref name="engine"/>, whose first scene is loaded.</summary>
    public static void BeginPlayback(ReplayScript script, Engine engine)
    {
        Player = new ReplayPlayer(script, engine);
        Recorder = null;
        _gamesFinished = GamesFinished();
    }

    /// <summary>Applies focus to the engine unless a playback owns it; a recording notes it.</summary>
    public static void SetFocus(Engine engine, bool hasFocus)
    {
        if (IsReplaying) return;
        Recorder?.RecordFocus(hasFocus);
        engine.SetFocus(hasFocus);
    }

    /// <summary>Applies a pause to the engine unless a playback owns it; a recording notes it.</summary>
    public static void SetPaused(Engine engine, bool paused)
    {
        if (IsReplaying) return;
        Recorder?.RecordPause(paused);
        engine.SetPaused(paused);
    }

    public static void BeforeFrame()
    {
        Recorder?.RecordSize(Screen.Width, Screen.Height);
        Player?.BeforeFrame();
    }

    public static void AfterFrame()
    {
        if (Recorder == null && Player == null) return;
        var finished = GamesFinished();
        if (finished <= _gamesFinished) return;
        _gamesFinished = finished;
        var level = LevelPlayed();
        var hash = GameStateHash.Compute();
        Recorder?.RecordLevelEnd(level, hash);
        Player?.LevelEnded(level, hash);
    }

    /// <summary>Writes the recording or tells how the playback went; the exit code (1 when a playback differed or a recording could not be written).</summary>
    public static int End(TextWriter output)
    {
        var code = 0;
        if (Recorder is { } recorder)
        {
            var problem = recorder.Finish();
            if (problem == null)
                output.WriteLine($"recorded {recorder.Script.EndFrame} frames and {recorder.Script.Checks.Count} level ends to {recorder.FilePath}");
            else
            {
                Console.Error.WriteLine($"error: cannot write the recording {recorder.FilePath}: {problem}");
                code = 1;
            }
        }
        if (Player is { } player)
        {
            player.Finish();
            if (player.Matched) output.WriteLine($"replay matches: {player.ChecksPassed} level ends, {Time.FrameCount} frames");
            else
            {
                output.WriteLine($"replay differs: {player.FirstDifference}");
                code = 1;
            }
        }
        Recorder = null;
        Player = null;
        return code;
    }

    private static int GamesFinished() => (Services.Monetisation as LocalMonetisation)?.GamesFinished ?? 0;

    private static int LevelPlayed()
    {
        var level = PlayerInfo.singelton?.GetCurrentLevel() ?? 0;
        var won = (Services.Monetisation as LocalMonetisation)?.LastLevelComplete ?? false;
        return won && level > 0 ? level - 1 : level;
    }
}
