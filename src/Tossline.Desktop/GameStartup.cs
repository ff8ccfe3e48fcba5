using Tossline.Platform;
using Tossline.Scenes;

namespace Tossline.Desktop;

/// <summary>What the windowed and the headless runner share: options applied, scenes known, first scene loaded.</summary>
public static class GameStartup
{
    /// <summary>The scene the application starts in when no scene is named.</summary>
    public const string DefaultSceneName = EngineDemoSceneBuilder.SceneName;

    /// <summary>Creates the engine and loads the first scene; null with a message when an option is unusable.</summary>
    public static Engine? Start(DesktopOptions options, out string? error)
    {
        error = null;
        if (options.Seed is { } seed) GameRandom.InitState(seed);
        if (options.DataDir != null && !PrepareDataDir(options.DataDir, out error)) return null;

        var engine = new Engine();
        Screen.Width = options.Width;
        Screen.Height = options.Height;
        RegisterScenes(engine.Scenes);
        var name = options.SceneName ?? DefaultSceneName;
        if (!engine.Scenes.Has(name))
        {
            error = $"No scene named '{name}'. Known scenes: {KnownSceneNames()}.";
            return null;
        }
        engine.Scenes.LoadSceneNow(name);
        return engine;
    }

    public static void RegisterScenes(SceneManager scenes)
    {
        scenes.Register(new EngineDemoSceneBuilder());
    }

    private static string KnownSceneNames() => EngineDemoSceneBuilder.SceneName;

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
            error = $"Cannot use data directory '{dir}': {e.Message}";
            return false;
        }
    }
}
