/*
 * Sets up the boot scene with a remote-settings service that tests answer by hand, and a tiny
 * "Game" scene whose probe records its creation. The constructor replaces the static store,
 * services and log before loading, because the boot scene starts its fetch through them. Tests
 * then step Host and read the probe.
 */
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Scenes;
using GameServices = Tossline.Platform.Services.Services;

namespace Tossline.Tests.Boot;

/// <summary>Marks the stand-in game scene and records when it was built.</summary>
internal sealed class GameSceneProbe : Component
{
    public static int Builds;
    /// <summary>
    /// Game time of the latest build; -1 means none yet.
    /// </summary>
    public static float CreatedAt = -1f;

    protected internal override void OnCreate()
    {
        Builds++;
        CreatedAt = Time.TimeSinceStart;
    }
}

/// <summary>The real boot scene with a scripted remote-settings service and a tiny stand-in "Game" scene.</summary>
internal sealed class BootScene
{
    /// <summary>
    /// Passing false leaves "Game" unregistered, to test a failed load.
    /// </summary>
    public BootScene(bool registerGame = true)
    {
        Host = new HeadlessHost();
        Preferences.Store = new MemoryPreferenceStore();
        GameServices.Reset();
        GameServices.RemoteSettings = Remote;
        DebugLog.Output = null;
        DebugLog.Clear();
        GameSceneProbe.Builds = 0;
        GameSceneProbe.CreatedAt = -1f;
        if (registerGame)
            Host.Engine.Scenes.Register(new SceneBuilder("Game", _ => new GameObject("GameProbe").AddComponent<GameSceneProbe>()));
        Host.Load(new BootSceneBuilder());
    }

    public HeadlessHost Host { get; }
    public ScriptedRemoteSettings Remote { get; } = new();

    public string ActiveScene => Host.Engine.Scenes.ActiveScene.Name;

    /// <summary>
    /// Converts seconds to a frame limit at 60 frames each.
    /// </summary>
    public bool StepUntilGame(float seconds) => Host.StepUntil(() => ActiveScene == "Game", (int)(seconds * 60f));
}
