using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Scenes;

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
        if (options.Seed is { } seed) GameRandom.InitState(seed);
        var dataDir = DataFolder.Resolve(options.DataDir);
        if (!PrepareDataDir(dataDir, out error)) return null;
        Preferences.Store = FilePreferenceStore.Open(dataDir, Console.Error);
        Services.InstallLocal(dataDir, options);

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
