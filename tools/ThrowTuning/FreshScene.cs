using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Scenes;
using Tossline.World.Data;
using ServiceRegistry = Tossline.Platform.Services.Services;

namespace ThrowTuning;

/// <summary>
/// The game scene built from scratch for one measurement, as a new player would meet it: an empty
/// store holding only the stored level, fresh services, the game's random draws seeded, no meta
/// screens. Every throw measured starts from one of these, so no throw leaves anything to the next.
/// </summary>
internal static class FreshScene
{
    /// <param name="settings">The settings text to play with; <paramref name="source"/> names it in errors.</param>
    /// <param name="storedLevel">The level as stored (0 is the first level).</param>
    public static (HeadlessHost Host, GameScene Scene) Load(string settings, WorldContent content, int storedLevel, int seed, string source)
    {
        var host = new HeadlessHost();
        Preferences.Store = new MemoryPreferenceStore();
        ServiceRegistry.Reset();
        if (ServiceRegistry.Monetisation is LocalMonetisation monetisation) monetisation.Cohort = null;
        Preferences.SetString(PlayerInfo.PlayerSaveKey, $"{{\"CurrentLevel\":{storedLevel}}}");
        GameRandom.InitState(seed);
        var builder = new GameSceneBuilder(() => GameSettingsLoader.Parse(settings, source), () => content);
        host.Load(builder);
        var scene = builder.Last!;
        scene.Manager.GameSettings!.UseMeta = false;
        return (host, scene);
    }
}
