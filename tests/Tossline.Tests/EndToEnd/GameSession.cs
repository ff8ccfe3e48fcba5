using Tossline.Flow;
using Tossline.Platform;
using ServiceRegistry = Tossline.Platform.Services.Services;
using Tossline.Platform.Storage;
using Tossline.Scenes;

namespace Tossline.Tests.EndToEnd;

/// <summary>The real game scene in a headless host, from a fresh preference store.</summary>
internal sealed class GameSession
{
    public GameSession(int seed = 1, Action? beforeLoad = null)
    {
        Host = new HeadlessHost();
        Preferences.Store = new MemoryPreferenceStore();
        ServiceRegistry.Reset();
        GameRandom.InitState(seed);
        beforeLoad?.Invoke();
        Builder = new GameSceneBuilder();
        Host.Load(Builder);
        Scene = Builder.Last!;
    }

    public HeadlessHost Host { get; }
    public GameSceneBuilder Builder { get; }
    public GameScene Scene { get; }
    public GameManager Manager => Scene.Manager;

    public int StoredLevel => PlayerInfo.singelton!.GetCurrentLevel();
}
