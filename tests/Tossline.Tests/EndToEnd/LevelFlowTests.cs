using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Storage;
using Tossline.Platform.Widgets;
using Tossline.Scenes.Autoplay;
using Tossline.UI;
using Tossline.World;

namespace Tossline.Tests.EndToEnd;

public class LevelFlowTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScriptedPlayer_FreshStore_WinsLevelZeroAndStoresLevelScoreBestAndCoins(bool useMeta)
    {
        var session = new GameSession(useMeta: useMeta);

        var results = AutoplayRunner.RunHeadless(session.Host, 1, session.Seed);
        session.Host.StepSeconds(1f);

        var level = Assert.Single(results);
        Assert.True(level.Won);
        Assert.Equal(3, level.Landings);
        // Two points a landing at level 0, three times that for a perfect one.
        Assert.Equal(2 * (level.Landings - level.PerfectLandings) + 6 * level.PerfectLandings, level.Score);
        Assert.Equal(1, session.StoredLevel);
        Assert.Equal(level.Score, (int)Preferences.GetFloat(GameManager.PlayerScoreKey, -1f));
        Assert.Equal(level.Score, (int)Preferences.GetFloat(GameManager.PlayerRecordScoreKey, -1f));
        // Coins come with the meta-game only: the level's points times 2.5 at level 0, rounded up.
        Assert.Equal(useMeta ? (int)MathF.Ceiling(2.5f * level.Score) : 0, Preferences.GetInt(GameManager.CoinsCountKey, 0));
    }

    [Fact]
    public void ScriptedPlayer_StoredLevelFive_WinsItAndStoresTheNextLevelScoreBestAndCoins()
    {
        var session = new GameSession(useMeta: true, beforeLoad: () => Preferences.SetString(PlayerInfo.PlayerSaveKey, "{\"CurrentLevel\":5}"));

        var results = session.PlayUntilWon(3);

        var won = Assert.Single(results, r => r.Won);
        Assert.Equal(5, won.Level);
        // Level 5 has eight lines worth seven points each (three times that when perfect or in a fever run).
        Assert.Equal(8, won.Landings);
        Assert.Equal(0, won.Score % 7);
        Assert.Equal(6, session.StoredLevel);
        // A lost attempt stores nothing; the win stores the level's points, which are also the best score.
        Assert.Equal(won.Score, (int)Preferences.GetFloat(GameManager.PlayerScoreKey, -1f));
        Assert.Equal(won.Score, (int)Preferences.GetFloat(GameManager.PlayerRecordScoreKey, -1f));
        // Coins per point at level 5: 2.5 − 5 × 0.01, rounded up.
        Assert.Equal(UIManager.CoinsForScore(won.Score, 5, 1f, 2.5f), Preferences.GetInt(GameManager.CoinsCountKey, 0));
    }

    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    public void ScriptedPlayer_PreparedLevelWithSlidingLines_LeadsThemAndWinsFirstTime(int storedLevel)
    {
        // Lines of these prepared levels slide: a throw at where a barrel stands at the release comes
        // down beside it once the ball is there.
        var session = new GameSession(useMeta: true, beforeLoad: () => Preferences.SetString(PlayerInfo.PlayerSaveKey, $"{{\"CurrentLevel\":{storedLevel}}}"));
        var world = session.Manager.WorldManager!;
        var slidingLandings = 0;
        var pilot = new AutoplayPilot(1, session.Seed);
        AutoplayRunner.Drive(pilot, () =>
        {
            var line = world.GetIndexCurrentLine();
            var sliding = world.GetCurrentPreset() is { IsMoving: true };
            session.Host.Step();
            if (sliding && world.GetIndexCurrentLine() > line) slidingLandings++;
        }, AutoplayRunner.MaxFramesPerLevel);

        var level = Assert.Single(pilot.Results);
        Assert.True(level.Won, $"the level was not won: {level}");
        Assert.True(slidingLandings > 0, "no landing was made in a sliding line");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ScriptedPlayer_FirstLineSpinsOnASlide_LeadsItByItsSlidingBarrelAndLandsFirstThrow(int seed)
    {
        // Level 34 opens on a spinning part that slides with its line, beside barrels that only slide.
        // The part's own readings can put the slide's turn past where the line turns back (seed 2
        // threw the first ball beside its barrel); the sliding barrels show the turns.
        var session = new GameSession(seed, beforeLoad: () => Preferences.SetString(PlayerInfo.PlayerSaveKey, "{\"CurrentLevel\":33}"));
        session.WaitUntilThrowable();
        var first = session.Manager.WorldManager!.GetCurrentPreset()!;
        Assert.True(first.HRM && first.HRR, "the level no longer opens on a spinning part of a sliding line");

        var pilot = new AutoplayPilot(1, session.Seed);
        for (var i = 0; i < 60 * 20 && session.Landings == 0 && pilot.Results.Count == 0; i++)
        {
            pilot.BeforeFrame();
            session.Host.Step();
        }

        Assert.True(session.Landings > 0, $"no landing in 20 s: {string.Join(";", pilot.Results)}");
        Assert.Equal(1, pilot.Throws);
    }

    [Fact]
    public void ScriptedPlayer_LineOfClosedBlocksButOneBarrel_ThrowsIntoTheBarrel()
    {
        // Blocks built closed stand among the barrels of some lines; here all but the barrel farthest
        // from straight ahead are closed, so the surest-looking throws would land on a lid.
        var session = new GameSession();
        session.WaitUntilThrowable();
        var ballX = session.Scene.Ball.Body.Position.X;
        var barrels = session.Manager.WorldManager!.GetCurrentPreset()!.ChildCylinders;
        var open = barrels.MaxBy(b => MathF.Abs(b.Transform.Position.X - ballX))!;
        foreach (var barrel in barrels)
        {
            if (barrel == open) continue;
            var block = barrel.GameObject.GetComponent<ProceduralPrimitive>()!;
            block.Option = 0;
            block.Rebuild();
        }

        session.PlayOneLanding();

        Assert.Same(open.Transform, session.Manager.CurrentBarrelWhithBall);
    }

    [Fact]
    public void ScriptedPlayer_WinWithThreeKeys_OpensChestsInTheChestRoomLeavesAndPlaysOn()
    {
        var session = new GameSession(useMeta: true, beforeLoad: () => Preferences.SetInt(GameManager.KeysCountKey, 3));
        var sawChestRoom = false;
        var pilot = new AutoplayPilot(2, session.Seed);
        AutoplayRunner.Drive(pilot, () =>
        {
            session.Host.Step();
            sawChestRoom |= AutoplayScreens.IsChestRoomOpen(session.Manager);
        }, 2L * AutoplayRunner.MaxFramesPerLevel);

        Assert.True(sawChestRoom, "the chest room never opened");
        Assert.Equal(2, pilot.Results.Count);
        Assert.All(pilot.Results, r => Assert.True(r.Won, r.ToString()));
        Assert.Equal(0, session.Manager.KeysCount);
    }

    [Fact]
    public void FeverRun_OnShippedBarrels_HopsIntoEachHoleAndTheLevelGoesOn()
    {
        // Stored level 4, seed 1: the first throw lands in a fever barrel, and the run hops the next
        // lines by itself. Every hop must end inside a hole, or the kinematic ball hangs above a rim.
        var session = new GameSession(seed: 1, useMeta: false, beforeLoad: () => Preferences.SetString(PlayerInfo.PlayerSaveKey, "{\"CurrentLevel\":4}"));
        var ball = session.Scene.Ball.Ball;
        var sawFever = false;
        var pilot = new AutoplayPilot(1, session.Seed);
        AutoplayRunner.Drive(pilot, () =>
        {
            session.Host.Step();
            sawFever |= ball.IsReachFever;
        }, 60 * 60);

        var level = Assert.Single(pilot.Results);
        Assert.True(sawFever, "no fever run started on this level");
        Assert.True(level.Won, $"the level was not won: {level}");
        Assert.True(level.Landings > level.Throws, "the fever hops added no landings");
    }

    [Fact]
    public void WideThrow_AfterTheLoseCountdown_ShowsLevelFailedAndPercent()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();

        session.ThrowWide();
        Assert.True(session.Host.StepUntil(() => session.Scene.Ball.Detector.LoseDelayTween is { IsActive: true }, 60 * 4), "the ball never touched the ground");
        session.Host.StepSeconds(session.Scene.Ball.Detector.DelayBeforeLose - 0.1f);
        var shownBeforeCountdown = session.LoseScreenShown;
        session.Host.StepSeconds(0.2f);

        Assert.False(shownBeforeCountdown);
        Assert.True(session.LoseScreenShown);
        var phrase = LanguageController.Phrase;
        Assert.Equal($"{phrase.Level} 1 {phrase.Failed}\n<size=180>0% {phrase.Completed}</size>", session.Scene.Interface._textPercentPassed!.Text);
    }

    [Fact]
    public void Continue_AfterALoss_PutsTheBallBackThrowableInItsLastBarrel()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        session.PlayOneLanding();
        var barrel = session.Manager.CurrentBarrelWhithBall!.Position;
        session.ThrowWide();
        session.StepUntilLoseScreen();

        var offer = session.Scene.Interface._rewardedVideoLose!._rewardedButton!;
        session.Tap(offer);
        session.Host.StepSeconds(6f);

        Assert.False(session.LoseScreenShown);
        Assert.True(session.Scene.Ball.Ball.IsCanThrowingBall);
        var ball = session.Scene.Ball.Body.Position;
        Assert.InRange(Vector2.Distance(new Vector2(ball.X, ball.Z), new Vector2(barrel.X, barrel.Z)), 0f, 0.6f);
        Assert.Equal(1, session.Landings);
    }

    [Fact]
    public void Restart_AfterALoss_ReloadsTheScoreStoredAtTheLastWin()
    {
        var session = new GameSession(beforeLoad: () => Preferences.SetFloat(GameManager.PlayerScoreKey, 10f));
        session.WaitUntilThrowable();
        session.PlayOneLanding();
        var scoreAfterLanding = session.Manager.PlayerScore;
        session.ThrowWide();
        session.StepUntilLoseScreen();

        session.Tap(session.Scene.Interface._textButtonLose!.GetComponentInParent<Button>()!);
        session.Host.Step(2);

        Assert.True(scoreAfterLanding > 10);
        Assert.Equal(10, session.Manager.PlayerScore);
        Assert.Equal("10", session.Scene.Interface._textScore!.Text);
        Assert.False(session.LoseScreenShown);
        Assert.True(session.Scene.Ball.Ball.IsCanThrowingBall);
    }
}
