/*
 * Runs the boot scene into the real game scene and checks that the player's cohort has been
 * applied there. The local services are installed before loading, since both scenes read them; the
 * host is then stepped until the game scene is active and its manager is inspected.
 */
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Scenes;
using Tossline.World.Data;
using GameServices = Tossline.Platform.Services.Services;

namespace Tossline.Tests.Boot;

public sealed class BootToGameTests : IDisposable
{
    public void Dispose()
    {
        GameServices.Reset();
        DebugLog.Output = Console.Error;
    }

    [Theory]
    [InlineData("Hard with no meta", false, Difficult.VeryHard)]
    [InlineData("Base with meta", true, Difficult.None)]
    [InlineData(null, false, Difficult.None)]
    public void Boot_ToRealGameScene_AppliesCohortOnce(string? cohort, bool useMeta, Difficult difficult)
    {
        // The host comes first, then the services, then both scenes, so that nothing loads before
        // its settings exist.
        var host = new HeadlessHost();
        Preferences.Store = new MemoryPreferenceStore();
        GameServices.Reset();
        GameServices.Monetisation = new LocalMonetisation(cohort);
        GameServices.RemoteSettings = new LocalRemoteSettings(null);
        DebugLog.Output = null;
        DebugLog.Clear();
        var game = new GameSceneBuilder();
        host.Engine.Scenes.Register(game);
        host.Load(new BootSceneBuilder());

        // At most 180 frames, or three seconds, which covers the one-second load.
        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == GameSceneBuilder.SceneName, 180));
        // Lets the new scene run its first frames before its state is read.
        host.Step(2);

        var manager = game.Last!.Manager;
        Assert.Same(manager, GameManager.Singleton);
        Assert.Equal(useMeta, manager.GameSettings!.UseMeta);
        Assert.Equal(difficult, manager.WorldManager!.currDifficult);
        // Comparing the whole list proves a single log entry. A null cohort adds nothing after the
        // prefix.
        Assert.Equal(["currCohorts: " + cohort], Cohorts(DebugLog.Messages));
        Assert.Equal(StatusRemoteSettings.Old, SettingsInfo.singelton!.StatusRemoteSettings);
    }

    private static List<string> Cohorts(IReadOnlyList<string> messages)
    {
        var found = new List<string>();
        foreach (var m in messages)
            if (m.StartsWith(CohortManager.LogPrefix, StringComparison.Ordinal)) found.Add(m);
        return found;
    }
}
