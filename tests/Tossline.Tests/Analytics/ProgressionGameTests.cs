/*
 * Plays the full game headlessly, from the boot scene into a level, and checks which analytics
 * events a win and a loss produce. Boot prepares the static services and the saved level, then
 * steps the host until the game scene is active and keeps that scene for the test. The tests then
 * drive play through the autoplayer, swipes and taps, and compare the events held by the recorder.
 * Boot has to run before anything touches the game scene field.
 */
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Platform.Widgets;
using Tossline.Scenes;
using Tossline.Scenes.Autoplay;
using GameServices = Tossline.Platform.Services.Services;

namespace Tossline.Tests.Analytics;

/// <summary>The whole game from the boot scene, played through the scripted pointer, with recorded analytics.</summary>
public sealed class ProgressionGameTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAnalytics _analytics = new();
    /// <summary>
    /// Set at the end of Boot, and null until then.
    /// </summary>
    private GameScene _game = null!;

    public void Dispose()
    {
        GameServices.Reset();
        DebugLog.Output = Console.Error;
    }

    /// <summary>
    /// The order matters: the store must be in place before the save is written to it, and the
    /// services, random seed and save must be ready before the boot scene loads. The stored level
    /// counts from zero, so 4 plays LevelNumber5.
    /// </summary>
    private void Boot(int storedLevel)
    {
        Preferences.Store = new MemoryPreferenceStore();
        GameServices.Reset();
        GameServices.Analytics = _analytics;
        GameServices.RemoteSettings = new LocalRemoteSettings(null);
        DebugLog.Output = null;
        GameRandom.InitState(1);
        Preferences.SetString(PlayerInfo.PlayerSaveKey, $"{{\"CurrentLevel\":{storedLevel}}}");
        var builder = new GameSceneBuilder();
        _host.Engine.Scenes.Register(builder);
        _host.Load(new BootSceneBuilder());
        // Loading takes a number of frames, so the host is stepped up to 600 times. The builder's
        // last scene is read only once the game scene is active.
        Assert.True(_host.StepUntil(() => _host.Engine.Scenes.ActiveScene.Name == GameSceneBuilder.SceneName, 600));
        _game = builder.Last!;
    }

    [Fact]
    public void WonLevel_FromBoot_StartsLevelOneReportsThePassAndStartsLevelTwo()
    {
        Boot(storedLevel: 0);

        var results = AutoplayRunner.RunHeadless(_host, 1, 1);
        // The button that leads on appears some time after the win, so up to 300 steps are allowed
        // before the tap.
        Assert.True(_host.StepUntil(() => AutoplayScreens.WayOn(_game.Manager, true) != null, 60 * 5));
        _host.StepSeconds(1f);
        // Counted before the tap, to prove that the second start comes from moving on and not from
        // the win itself.
        var startsAtWin = _analytics.Progressions().Count;
        Tap(AutoplayScreens.WayOn(_game.Manager, true)!);
        _host.StepSeconds(1f);

        Assert.True(Assert.Single(results).Won);
        Assert.Equal(1, startsAtWin);
        // The exact list also shows that the win adds no Complete status here; the pass is seen
        // through the design events below.
        Assert.Equal([(ProgressionStatus.Start, "LevelNumber1"), (ProgressionStatus.Start, "LevelNumber2")], _analytics.Progressions());
        Assert.Contains(("LevelPassed=>", (float?)1f), _analytics.Designs());
        Assert.Contains(("=>CorrectHitsPerLevel =>", (float?)3f), _analytics.Designs());
        // A clean run is expected: three correct hits and no misses. The casts to a nullable float
        // make the tuples match the element type of the recorded list.
        Assert.Contains(("=>MissedHitsPerLevel", (float?)0f), _analytics.Designs());
        Assert.True(_analytics.IsInitialized);
    }

    [Fact]
    public void LostLevel_ThenRestart_StartsTheSameLevelAgainWithoutAPass()
    {
        Boot(storedLevel: 4);
        // A swipe made before the ball can be thrown would not test a loss, so the test waits for
        // that state and then one second more.
        Assert.True(_host.StepUntil(() => _game.Ball.Ball.IsCanThrowingBall, 600));
        _host.StepSeconds(1f);

        // A hard swipe across the screen: the ball flies past the line onto the ground.
        _host.Swipe(new Vector2(30f, 200f), new Vector2(520f, 500f));
        // The lose panel must be active in the hierarchy, not merely exist, before its button can
        // be tapped.
        Assert.True(_host.StepUntil(() => _game.Interface._loseContainer is { ActiveInHierarchy: true }, 60 * 8));
        Tap(_game.Interface._textButtonLose!.GetComponentInParent<Button>()!);
        _host.Step(2);

        Assert.Equal([(ProgressionStatus.Start, "LevelNumber5"), (ProgressionStatus.Start, "LevelNumber5")], _analytics.Progressions());
        Assert.DoesNotContain(_analytics.Designs(), e => e.Name == "LevelPassed=>");
    }

    /// <summary>
    /// Presses and releases at the centre of the button's screen rectangle, with a step after each,
    /// so that the game sees the two as separate frames of input.
    /// </summary>
    private void Tap(Button button)
    {
        var point = button.GetComponent<Widget>()!.ScreenRect.Center;
        _host.Press(point.X, point.Y);
        _host.Step();
        _host.Release(point.X, point.Y);
        _host.Step();
    }
}
