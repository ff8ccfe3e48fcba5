using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Scenes;
using Tossline.Scenes.Replay;

namespace Tossline.Desktop;

/// <summary>What the windowed and the headless runner share: options applied, services installed, first scene loaded.</summary>
public static class GameStartup
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The scene the application starts in when no scene is named.</summary>
    public const string DefaultSceneName = BootSceneBuilder.SceneName;

    /// <summary>Creates the engine and loads the first scene; null with a message when an option is unusable.</summary>
    public static Engine? Start(LaunchOptions options, out string? error)
    {
        error = null;
        if (options.Replay != null) return StartReplay(options.Replay, out error);
        if (options.Seed is { } seed) GameRandom.InitState(seed);
        var dataDir = DataFolder.Resolve(options.DataDir);
        if (dataDir == null)
        {
            error = DataFolder.NoHomeMessage;
            return null;
        }
        if (!PrepareDataDir(dataDir, out error)) return null;
        Preferences.Store = OpenStore(dataDir);
        Services.InstallLocal(dataDir, options);
        if (options.Record != null)
            ReplaySession.BeginRecording(options.Record, options.Seed, options.Scene ?? DefaultSceneName, options.Width ?? DefaultWidth, options.Height ?? DefaultHeight);

        var engine = new Engine();
        // Headless runs play in the view a window of that size would show; the window runner refits it every frame.
        Screen.FitWindow(options.Width ?? DefaultWidth, options.Height ?? DefaultHeight);
        RegisterScenes(engine.Scenes);
        var name = options.Scene ?? DefaultSceneName;
        if (!engine.Scenes.Has(name))
        {
            error = $"No scene named '{name}'. Known scenes: {BootSceneBuilder.SceneName}, {GameSceneBuilder.SceneName}, {EngineDemoSceneBuilder.SceneName}.";
            return null;
        }
        engine.Scenes.LoadSceneNow(name);
        return engine;
    }

    /// <summary>
    /// A fresh engine on the services already installed, in the first scene: how the game starts
    /// over after the player reset the progress, so no part keeps the forgotten values in memory.
    /// </summary>
    public static Engine Restart(LaunchOptions options)
    {
        var engine = new Engine();
        RegisterScenes(engine.Scenes);
        engine.Scenes.LoadSceneNow(engine.Scenes.Has(options.Scene ?? "") ? options.Scene! : DefaultSceneName);
        return engine;
    }

    public static void RegisterScenes(SceneManager scenes)
    {
        scenes.Register(new EngineDemoSceneBuilder());
        scenes.Register(new BootSceneBuilder());
        scenes.Register(new GameSceneBuilder());
    }

    /// <summary>
    /// The player's store, written in the background by this copy alone: a second copy on the same data
    /// folder says so and reads the store without ever saving. Pending saves are written when the process ends.
    /// </summary>
    private static FilePreferenceStore OpenStore(string dataDir)
    {
        DataFolderLock? folderLock = null;
        var holder = "";
        var lockable = true;
        try
        {
            folderLock = DataFolderLock.TryTake(dataDir, out holder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tossline: the data folder {dataDir} cannot be locked ({e.Message}); this copy plays without saving so it cannot overwrite another copy's progress.");
            lockable = false;
        }
        if (folderLock == null && lockable)
            Console.Error.WriteLine($"tossline: another copy of the game{(holder.Length > 0 ? $" ({holder})" : "")} is using the data folder {dataDir}; this copy plays without saving, so that copy's progress is kept.");
        var store = FilePreferenceStore.Open(dataDir, Console.Error, folderLock != null ? StoreWriting.Background : StoreWriting.Off);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            store.Dispose();
            folderLock?.Dispose();
        };
        return store;
    }

    /// <summary>Sets up the recorded start (seed, store in memory, services without files) and loads the recorded first scene.</summary>
    private static Engine? StartReplay(string path, out string? error)
    {
        var script = ReplaySession.Load(path, out error);
        if (script == null) return null;
        ReplaySession.InstallFor(script);
        var engine = new Engine();
        RegisterScenes(engine.Scenes);
        if (!engine.Scenes.Has(script.Scene))
        {
            error = $"the recording starts in a scene named '{script.Scene}', which this build does not have";
            return null;
        }
        engine.Scenes.LoadSceneNow(script.Scene);
        ReplaySession.BeginPlayback(script, engine);
        return engine;
    }

    private static bool PrepareDataDir(string dir, out string? error)
    {
        error = null;
        try
        {
            Directory.CreateDirectory(dir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var why = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            error = $"Cannot use data directory '{dir}': {why}";
            return false;
        }
    }
}
