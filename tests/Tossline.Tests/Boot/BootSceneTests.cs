/*
 * Follows the boot scene from its settings fetch to the game scene. Each test builds a BootScene,
 * answers the fetch with Remote.Finish and steps the host; the answer starts a load that ends one
 * game second later, whether the fetch succeeded or not. SettingsInfo and ValuesRemoteSettings are
 * reached through static references and outlive the scene change, so several tests check that the
 * first instances stay in charge.
 */
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Widgets;
using GameServices = Tossline.Platform.Services.Services;

namespace Tossline.Tests.Boot;

public sealed class BootSceneTests : IDisposable
{
    /// <summary>
    /// Runs after each test and puts back the static state: the time scale, the services and the
    /// log output that BootScene silences.
    /// </summary>
    public void Dispose()
    {
        Time.TimeScale = 1f;
        GameServices.Reset();
        DebugLog.Output = Console.Error;
    }

    [Fact]
    public void Boot_BeforeNotice_FetchesOnceAndStaysInBoot()
    {
        var boot = new BootScene();

        // Without an answer there is no load, even after three seconds.
        boot.Host.StepSeconds(3f);

        Assert.Equal(1, boot.Remote.Fetches);
        Assert.Equal("Boot", boot.ActiveScene);
        Assert.Equal(0, GameSceneProbe.Builds);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    public void Boot_Notice_LoadsGameOneGameSecondLaterAtNormalTimeScale(float timeScaleBefore)
    {
        var boot = new BootScene();
        boot.Host.StepSeconds(0.5f);
        // The notice must bring the scale back to 1. At 0.1, one game second would take ten real
        // ones and miss the three-second limit below.
        Time.TimeScale = timeScaleBefore;

        boot.Remote.Finish(true, 200);
        boot.Host.Step();
        // Read after one step, so the measured second starts once the notice has been handled.
        var noticeTime = Time.TimeSinceStart;

        Assert.True(boot.StepUntilGame(3f));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, GameSceneProbe.Builds);
        // The lower bound allows for rounding, the upper for two frames of delay.
        Assert.InRange(GameSceneProbe.CreatedAt - noticeTime, 1f - 1e-3f, 1f + 2f / 60f);
    }

    [Fact]
    public void Boot_HalfwayThroughLoad_StaysInBoot()
    {
        var boot = new BootScene();
        boot.Remote.Finish(false, 0);
        boot.Host.Step();

        // Just short of the full second, so a load that skips the wait would be caught.
        boot.Host.StepSeconds(0.95f);

        Assert.Equal("Boot", boot.ActiveScene);
        Assert.Equal(0, GameSceneProbe.Builds);
    }

    [Theory]
    [InlineData(true, 200, StatusRemoteSettings.Updated)]
    [InlineData(true, 304, StatusRemoteSettings.Updated)]
    [InlineData(true, 199, StatusRemoteSettings.Old)]
    [InlineData(false, 200, StatusRemoteSettings.Old)]
    [InlineData(false, 404, StatusRemoteSettings.Old)]
    [InlineData(false, 0, StatusRemoteSettings.Old)]
    public void Notice_ByOutcome_SetsStatusAndStillLoadsGame(bool updated, int response, StatusRemoteSettings expected)
    {
        var boot = new BootScene();
        var info = SettingsInfo.singelton;
        Assert.NotNull(info);
        // The status starts as Old, so the Old rows prove that the notice left it there or set it
        // again.
        Assert.Equal(StatusRemoteSettings.Old, info.StatusRemoteSettings);

        // Both inputs count: (true, 199) stays Old because of the code, and (false, 200) because
        // nothing was updated.
        boot.Remote.Finish(updated, response);

        Assert.True(boot.StepUntilGame(3f));
        // The same object must survive the scene change, since the game reads the status from it.
        Assert.Same(info, SettingsInfo.singelton);
        Assert.False(info.IsDestroyed);
        Assert.Equal(expected, info.StatusRemoteSettings);
    }

    [Fact]
    public void Notice_Second_IsIgnored()
    {
        var boot = new BootScene();
        boot.Remote.Finish(false, 500);
        boot.Host.Step();
        var loader = ValuesRemoteSettings.Singleton!;
        var routine = loader.LoaderCouroutine;

        // This answer would give Updated if it were handled, so the final Old shows that the first
        // one stands.
        boot.Remote.Finish(true, 200);
        boot.Host.StepSeconds(3f);

        Assert.False(boot.Remote.HasHandlers);
        // An unchanged handle means that no second load was started.
        Assert.Equal(routine, loader.LoaderCouroutine);
        Assert.Equal(1, GameSceneProbe.Builds);
        Assert.Equal(StatusRemoteSettings.Old, SettingsInfo.singelton!.StatusRemoteSettings);
    }

    [Fact]
    public void Loader_AfterGameLoaded_SurvivesWithItsRoutineEnded()
    {
        var boot = new BootScene();
        boot.Remote.Finish(true, 200);

        Assert.True(boot.StepUntilGame(3f));

        var loader = ValuesRemoteSettings.Singleton;
        Assert.NotNull(loader);
        Assert.False(loader.IsDestroyed);
        // The handle is kept after the routine ends, so a filled handle does not mean that a load
        // is running.
        Assert.False(loader.LoaderCouroutine.IsEmpty);
        Assert.False(boot.Host.Engine.Routines.IsRunning(loader.LoaderCouroutine));
    }

    [Fact]
    public void SettingsInfo_SecondCopy_RemovesItselfAtOnce()
    {
        var boot = new BootScene();
        var first = SettingsInfo.singelton!;
        // A status other than the starting one shows that the copy does not reset the first
        // instance.
        first.StatusRemoteSettings = StatusRemoteSettings.Updated;

        var second = new GameObject("SettingsInfo").AddComponent<SettingsInfo>();

        // No frame is stepped: the copy is gone as soon as AddComponent returns.
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, SettingsInfo.singelton);
        Assert.Equal(StatusRemoteSettings.Updated, SettingsInfo.singelton!.StatusRemoteSettings);
    }

    [Fact]
    public void Boot_LoadedAgain_KeepsTheFirstInstancesAndDoesNotFetchAgain()
    {
        var boot = new BootScene();
        boot.Host.Step();
        var info = SettingsInfo.singelton;
        var loader = ValuesRemoteSettings.Singleton;

        // The second load builds new copies, which must remove themselves without fetching. Three
        // frames give them time to do so.
        boot.Host.Engine.Scenes.LoadSceneNow("Boot");
        boot.Host.Step(3);

        Assert.Same(info, SettingsInfo.singelton);
        Assert.Same(loader, ValuesRemoteSettings.Singleton);
        Assert.Equal(1, boot.Remote.Fetches);
        Assert.Equal(1, CountLive<SettingsInfo>(boot.Host.Engine));
        Assert.Equal(1, CountLive<ValuesRemoteSettings>(boot.Host.Engine));
    }

    [Fact]
    public void Boot_WithoutGameScene_LogsAndStaysInBoot()
    {
        var boot = new BootScene(registerGame: false);
        boot.Remote.Finish(true, 200);

        boot.Host.StepSeconds(2f);

        Assert.Equal("Boot", boot.ActiveScene);
        // A missing scene is reported by its quoted name and no exception reaches the test.
        Assert.Contains(DebugLog.Messages, m => m.Contains("'Game'", StringComparison.Ordinal));
    }

    [Fact]
    public void BootScreen_WhileWaiting_ShowsTitleAndAMovingIndicator()
    {
        var boot = new BootScene();
        var loading = Objects.FindByName("Loading")!.GetComponent<Image>()!;

        boot.Host.StepSeconds(0.3f);
        var early = loading.FillAmount;
        boot.Host.StepSeconds(0.4f);

        // Samples at 0.3 s and 0.7 s must differ, which a frozen indicator would fail.
        Assert.NotEqual(early, loading.FillAmount);
        Assert.Equal("TOSSLINE", Objects.FindByName("Title")!.GetComponent<TextLabel>()!.PlainText);
    }

    /// <summary>
    /// Counts root objects holding a live T. A root adds at most one, because the search returns a
    /// single component.
    /// </summary>
    private static int CountLive<T>(Engine engine) where T : Component
    {
        var count = 0;
        foreach (var scene in engine.Scenes.LoadedScenes)
            foreach (var root in scene.Roots)
                if (!root.IsDestroyed && root.GetComponentInChildren<T>() is { IsDestroyed: false }) count++;
        return count;
    }
}
