using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Platform.Widgets;
using Tossline.Scenes;
using Tossline.Scenes.Autoplay;
using ServiceRegistry = Tossline.Platform.Services.Services;

namespace Tossline.Tests.EndToEnd;

/// <summary>The real game scene in a headless host, from a fresh preference store, played through the scripted pointer.</summary>
internal sealed class GameSession
{
    /// <summary>Where a finger starts a swipe: low in the middle of the screen, clear of every button.</summary>
    public static readonly Vector2 SwipeStart = new(270f, 200f);

    public GameSession(int seed = 1, Action? beforeLoad = null, bool? useMeta = null)
    {
        Host = new HeadlessHost();
        Preferences.Store = new MemoryPreferenceStore();
        ServiceRegistry.Reset();
        // The player's cohort decides the meta-game when the world starts: no cohort means no meta.
        if (useMeta is { } wanted && ServiceRegistry.Monetisation is LocalMonetisation monetisation)
            monetisation.Cohort = wanted ? LocalMonetisation.DefaultCohort : null;
        GameRandom.InitState(seed);
        beforeLoad?.Invoke();
        Builder = new GameSceneBuilder();
        Host.Load(Builder);
        Scene = Builder.Last!;
        Seed = seed;
        // The meta-game switch is read on the world's first frame, which has not run yet.
        if (useMeta is { } meta) Manager.GameSettings!.UseMeta = meta;
    }

    public HeadlessHost Host { get; }
    public GameSceneBuilder Builder { get; }
    public GameScene Scene { get; }
    public int Seed { get; }
    public GameManager Manager => Scene.Manager;

    public int StoredLevel => PlayerSaveData.FromJson(Preferences.GetString(PlayerInfo.PlayerSaveKey, "")).CurrentLevel;

    public bool LoseScreenShown => Scene.Interface._loseContainer is { ActiveInHierarchy: true };

    /// <summary>Steps until the ball rests throwable in its barrel and the line ahead has risen.</summary>
    public void WaitUntilThrowable()
    {
        Assert.True(Host.StepUntil(() => Scene.Ball.Ball.IsCanThrowingBall, 600), "the ball never became throwable");
        Host.StepSeconds(1f);
    }

    /// <summary>Lets the scripted player throw until one landing has been counted and the ball rests again.</summary>
    public void PlayOneLanding()
    {
        var pilot = new AutoplayPilot(1, Seed);
        var landings = Landings;
        for (var i = 0; i < 60 * 20 && Landings == landings; i++)
        {
            pilot.BeforeFrame();
            Host.Step();
        }
        Assert.True(Landings > landings, $"the scripted player did not land: throws {pilot.Throws} results {string.Join(";", pilot.Results)} meta {Manager.GameSettings!.UseMeta}");
        WaitUntilThrowable();
    }

    /// <summary>Lets the scripted player play until it wins a level or has lost <paramref name="attempts"/> times; returns what it played.</summary>
    public IReadOnlyList<AutoplayLevelResult> PlayUntilWon(int attempts)
    {
        var pilot = new AutoplayPilot(attempts, Seed);
        for (long i = 0; i < (long)AutoplayRunner.MaxFramesPerLevel * attempts && !pilot.IsDone; i++)
        {
            if (pilot.Results.Count > 0 && pilot.Results[^1].Won) break;
            pilot.BeforeFrame();
            Host.Step();
        }
        // The win screen counts the coins into the balance before anyone leaves it.
        Host.StepSeconds(1.2f);
        return pilot.Results;
    }

    /// <summary>A hard swipe far to the side, across the screen: the ball flies past the line onto the ground.</summary>
    public void ThrowWide() => Host.Swipe(new Vector2(30f, SwipeStart.Y), new Vector2(520f, SwipeStart.Y + 300f));

    public int Landings => (int)MathF.Round(Manager.PercentLevelPassed * Manager.AmountBarrelsToPassCurrentLevel);

    /// <summary>Presses and releases a button where it is drawn, one frame apart.</summary>
    public void Tap(Button button)
    {
        var point = button.GetComponent<Widget>()!.ScreenRect.Center;
        Host.Press(point.X, point.Y);
        Host.Step();
        Host.Release(point.X, point.Y);
        Host.Step();
    }

    public void StepUntilLoseScreen() => Assert.True(Host.StepUntil(() => LoseScreenShown, 60 * 8), "the lose screen never showed");
}
