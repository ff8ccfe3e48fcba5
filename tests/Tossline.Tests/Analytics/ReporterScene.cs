/*
 * Sets up a small scene in which the analytics reporter can be tested without the rest of the
 * game. The constructor installs the fake services and the saved level first and loads the scene
 * last, because the components may read them as they start. Tests then step Host and change
 * Network or Social through the properties.
 */
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using GameServices = Tossline.Platform.Services.Services;

namespace Tossline.Tests.Analytics;

/// <summary>A boot-like scene holding the player's progress and the analytics reporter, with recording services.</summary>
internal sealed class ReporterScene
{
    /// <summary>
    /// The defaults describe the normal case: first level, online, social ready and player present.
    /// The save is written even without a player, so that case tests the missing component and not
    /// a missing save.
    /// </summary>
    public ReporterScene(int storedLevel = 0, bool online = true, bool socialReady = true, bool withPlayer = true)
    {
        Host = new HeadlessHost();
        Preferences.Store = new MemoryPreferenceStore();
        GameServices.Reset();
        GameServices.Analytics = Analytics;
        GameServices.Social = Social;
        GameServices.Network = Network;
        Network.IsReachable = online;
        Social.IsInitialized = socialReady;
        Preferences.SetString(PlayerInfo.PlayerSaveKey, $"{{\"CurrentLevel\":{storedLevel}}}");
        // A player info left over from an earlier engine must not count as present.
        if (!withPlayer) PlayerInfo.singelton = null;
        Host.Load("Boot", _ =>
        {
            // The player is added before the reporter, so the progress is already in the scene
            // when the reporter is created.
            if (withPlayer) new GameObject("PlayerInfo").AddComponent<PlayerInfo>();
            Reporter = new GameObject("MyFacebookAndAnalytics").AddComponent<MyFacebookAndAnalytics>();
        });
    }

    public HeadlessHost Host { get; }
    public RecordingAnalytics Analytics { get; } = new();
    public LocalSocial Social { get; } = new();
    public LocalNetwork Network { get; } = new();
    /// <summary>
    /// Filled by the scene callback during the load, so it is null until that has run.
    /// </summary>
    public MyFacebookAndAnalytics Reporter { get; private set; } = null!;
}
