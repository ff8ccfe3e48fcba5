/*
 * Tests how the reporter turns game moments into analytics calls, and when it starts the services
 * up. Most tests build a ReporterScene, call the reporter or step its host through simulated time,
 * then read what the RecordingAnalytics kept. Calls that should be refused show up as missing
 * entries in that record. The last test wires up its own host, because it needs the real boot
 * scene followed by a game scene that holds a second reporter. Services, the preference store and
 * the debug output are static, so state set by one test would otherwise reach the next.
 */
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Scenes;
using GameServices = Tossline.Platform.Services.Services;

namespace Tossline.Tests.Analytics;

public sealed class MyFacebookAndAnalyticsTests : IDisposable
{
    public void Dispose()
    {
        // xUnit calls Dispose after each test. The services go back to their defaults, and the log
        // output returns to the error stream because the boot test sets it to null.
        GameServices.Reset();
        DebugLog.Output = Console.Error;
    }

    [Theory]
    [InlineData(0, "LevelNumber1")]
    [InlineData(9, "LevelNumber10")]
    [InlineData(41, "LevelNumber42")]
    public void StartLevel_StoredLevel_SendsStartWithLevelNumberName(int storedLevel, string expected)
    {
        // The stored level counts from zero while the reported name counts from one, so a stored
        // 41 must come out as LevelNumber42.
        var scene = new ReporterScene(storedLevel);

        scene.Reporter.StartLevel();

        Assert.Equal([(ProgressionStatus.Start, expected)], scene.Analytics.Progressions());
    }

    [Fact]
    public void Finish_StoredLevel_SendsLevelPassedThenComplete()
    {
        var scene = new ReporterScene(storedLevel: 4);

        scene.Reporter.Finish();

        // The whole list is compared, so the order matters too: the design event comes before the
        // completion. Stored level 4 gives both the value 5 and the name LevelNumber5.
        Assert.Equal(
            [new AnalyticsEvent("design", "LevelPassed", 5f), new AnalyticsEvent("progression", "LevelNumber5", null, ProgressionStatus.Complete)],
            scene.Analytics.Events);
    }

    [Fact]
    public void Lose_StoredLevel_SendsFail()
    {
        var scene = new ReporterScene(storedLevel: 2);

        scene.Reporter.Lose();

        Assert.Equal([(ProgressionStatus.Fail, "LevelNumber3")], scene.Analytics.Progressions());
        Assert.Empty(scene.Analytics.Designs());
    }

    [Fact]
    public void Reports_WhileOffline_SendNothingAndResumeWhenOnline()
    {
        var scene = new ReporterScene(online: false);

        // Reports made offline must be dropped and not queued. If they were held back, the final
        // list would show more than the one start sent after the network returns.
        scene.Reporter.StartLevel();
        scene.Reporter.Finish();
        scene.Reporter.Lose();
        // The count is taken before the network comes back, because the same list goes on growing
        // afterwards.
        var offline = scene.Analytics.Events.Count;
        scene.Network.IsReachable = true;
        scene.Reporter.StartLevel();

        Assert.Equal(0, offline);
        Assert.Equal([(ProgressionStatus.Start, "LevelNumber1")], scene.Analytics.Progressions());
    }

    [Fact]
    public void Reports_WithoutPlayerInfo_SendNothing()
    {
        var scene = new ReporterScene(withPlayer: false);

        scene.Reporter.StartLevel();
        scene.Reporter.Finish();
        scene.Reporter.Lose();

        Assert.Empty(scene.Analytics.Events);
    }

    [Fact]
    public void Start_Online_ActivatesAtATenthOfASecondAndInitialisesOneSecondLater()
    {
        var scene = new ReporterScene();

        // The clock reaches 0.05, 0.15, 1.05 and 1.15 seconds in turn. Activation must fall
        // between the first two, and initialisation, due one second after activation, between the
        // last two.
        scene.Host.StepSeconds(0.05f);
        var activationsEarly = scene.Social.ActivateAppCount;
        scene.Host.StepSeconds(0.1f);
        var activationsAfterTenth = scene.Social.ActivateAppCount;
        scene.Host.StepSeconds(0.9f);
        var initialisedBeforeSecond = scene.Analytics.IsInitialized;
        scene.Host.StepSeconds(0.1f);
        // Three more seconds give a repeating timer the chance to show itself, and the counts of
        // one below would then fail.
        scene.Host.StepSeconds(3f);

        Assert.Equal(0, activationsEarly);
        Assert.Equal(1, activationsAfterTenth);
        Assert.False(initialisedBeforeSecond);
        Assert.True(scene.Analytics.IsInitialized);
        Assert.Equal(1, scene.Social.ActivateAppCount);
        Assert.Single(scene.Analytics.Events, e => e.Kind == "initialize");
    }

    [Fact]
    public void Start_SocialNotInitialised_SkipsActivationButStartsAnalytics()
    {
        var scene = new ReporterScene(socialReady: false);

        // Two seconds is well past the 1.1 seconds at which analytics is due, so a missing
        // activation cannot be mere lateness.
        scene.Host.StepSeconds(2f);

        Assert.Equal(0, scene.Social.ActivateAppCount);
        Assert.True(scene.Analytics.IsInitialized);
    }

    [Fact]
    public void Start_OfflineAtATenthOfASecond_StaysUninitialisedYetLaterEventsAreHandedOver()
    {
        var scene = new ReporterScene(storedLevel: 1, online: false);

        // The clock passes the tenth of a second while the network is down. Reachability is
        // restored only after that, and the three seconds that follow must not bring a second
        // attempt at starting up.
        scene.Host.StepSeconds(0.2f);
        scene.Network.IsReachable = true;
        scene.Host.StepSeconds(3f);
        scene.Reporter.Finish();
        // This event goes straight to the service and not through the reporter, so it carries no
        // value and is recorded with null.
        GameServices.Analytics.DesignEvent("UserPickedUpAKey");

        // Being uninitialised does not block events: the reporter checks the network when it
        // sends, and the recorder accepts calls in either state.
        Assert.False(scene.Analytics.IsInitialized);
        Assert.Equal(0, scene.Social.ActivateAppCount);
        Assert.Equal([("LevelPassed", 2f), ("UserPickedUpAKey", null)], scene.Analytics.Designs());
        Assert.Equal([(ProgressionStatus.Complete, "LevelNumber2")], scene.Analytics.Progressions());
    }

    [Fact]
    public void Reporter_BootToGameWithASecondCopy_SurvivesAndTheCopyRemovesItself()
    {
        var host = new HeadlessHost();
        Preferences.Store = new MemoryPreferenceStore();
        GameServices.Reset();
        var analytics = new RecordingAnalytics();
        GameServices.Analytics = analytics;
        GameServices.RemoteSettings = new LocalRemoteSettings(null);
        DebugLog.Output = null;
        MyFacebookAndAnalytics? copy = null;
        // The builder runs when the game scene loads, so the second copy is created while the
        // reporter from the boot scene is still alive.
        host.Engine.Scenes.Register(new SceneBuilder(ValuesRemoteSettings.GameSceneName,
            _ => copy = new GameObject("MyFacebookAndAnalytics").AddComponent<MyFacebookAndAnalytics>()));
        host.Load(new BootSceneBuilder());
        // The instance is remembered before the scene changes, so that the later comparison can
        // tell survival from replacement.
        var reporter = MyFacebookAndAnalytics.singelton;

        Assert.True(host.StepUntil(() => host.Engine.Scenes.ActiveScene.Name == ValuesRemoteSettings.GameSceneName, 600));
        // Three seconds is longer than the start-up timers need, so a copy that stayed active
        // would have added a second initialize event by now.
        host.StepSeconds(3f);

        Assert.NotNull(reporter);
        Assert.Same(reporter, MyFacebookAndAnalytics.singelton);
        Assert.False(reporter.IsDestroyed);
        Assert.NotNull(copy);
        Assert.True(copy.IsDestroyed);
        Assert.Single(analytics.Events, e => e.Kind == "initialize");
    }
}
