/*
 * Runs the interface against a real game manager, ball, camera, world and player info, so a button
 * click goes through the same objects as in play. The nested Game class replaces the shared static
 * services, loads the scene and steps it twice before a test touches it. Tests then report
 * landings straight to the manager through Land or WinLevel, click a button, step the host so the
 * rebuild can happen, and compare labels with manager state and stored preferences.
 */
using System.Numerics;
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Platform.Widgets;
using Tossline.Tests.Flow;
using Tossline.UI;
using Tossline.World;
using Tossline.World.Data;

namespace Tossline.Tests.Ui;

/// <summary>The interface inside a whole game scene: real world, ball, camera, game manager and player info.</summary>
public class GameSceneTests
{
    /// <summary>
    /// Loaded by the first Game and reused by later ones, so the world data is read once for these
    /// tests; the scene built from it is new each time.
    /// </summary>
    private static WorldContent? _content;

    [Fact]
    public void StartUp_FreshStore_ShowsMenuTutorialLevelNumbersAndZeroTotal()
    {
        var game = new Game();

        Assert.True(game.Ui._menuPanel!.ActiveInHierarchy);
        Assert.True(game.Ui._tutorialParent!.ActiveInHierarchy);
        Assert.Equal("0", game.Ui._textScore!.Text);
        Assert.Equal("1", game.Ui._textsLevelAfterFilledInProgressBar[0].Text);
        Assert.Equal("2", game.Ui._textsLevelBeforeFilledInProgressBar[1].Text);
        Assert.False(game.Ui._winContainer!.ActiveSelf);
        Assert.False(game.Ui._loseContainer!.ActiveSelf);
        Assert.Equal(0f, game.Ui._progressBarFillMask!.FillAmount);
    }

    [Fact]
    public void NextButton_AfterWin_BuildsNextLevelAndResetsInterface()
    {
        var game = new Game();
        game.WinLevel();
        game.Host.StepSeconds(2f);
        // Read before the click, so the last assertion shows that going on to the next level
        // neither changes the earned coins nor leaves them unsaved.
        var coins = game.Manager.CoinsCount;

        Assert.True(game.Ui._nextButton!.Click());
        game.Host.Step(2);

        // The stored level counts from zero while the labels count from one: level 1 shows as "2",
        // with "3" as the one after it.
        Assert.Equal(1, PlayerInfo.singelton!.GetCurrentLevel());
        Assert.False(game.Ui._winContainer!.ActiveSelf);
        Assert.True(game.Ui._menuPanel!.ActiveInHierarchy);
        Assert.Equal("2", game.Ui._textsLevelAfterFilledInProgressBar[0].Text);
        Assert.Equal("3", game.Ui._textsLevelBeforeFilledInProgressBar[1].Text);
        Assert.Equal(game.Manager.PlayerScore.ToString(), game.Ui._textScore!.Text);
        // Without this, zero coins would also match the default of 0 that GetInt returns for a
        // missing key.
        Assert.True(coins > 0);
        Assert.Equal(coins, Preferences.GetInt(GameManager.CoinsCountKey, 0));
    }

    [Fact]
    public void LoseScreenRestart_ReloadsScoreStoredAtLastWin()
    {
        var game = new Game();
        game.WinLevel();
        game.Ui._nextButton!.Click();
        game.Host.Step(2);
        var stored = game.Manager.PlayerScore;
        // One more landing after the stored win, so that a restart which kept the running score
        // could be told from one which reloads it.
        game.Land(1);
        game.Manager.GameOver(GameOverType.lose);
        game.Host.Step();

        // The button is reached through its label, as the interface holds a reference to the text.
        game.Ui._textButtonLose!.GetComponentInParent<Button>()!.Click();
        game.Host.Step(2);

        Assert.False(game.Ui._loseContainer!.ActiveSelf);
        Assert.Equal(stored, game.Manager.PlayerScore);
        Assert.Equal(stored.ToString(), game.Ui._textScore!.Text);
        Assert.True(game.Ui._textScore.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void InLevelRestartButton_MidLevel_StartsLevelAgainFromStoredScore()
    {
        var game = new Game();
        game.Land(1);
        var restart = game.Ui._restartButton!.GetComponent<Button>()!;

        Assert.True(restart.Click());
        game.Host.Step(2);

        // No level has been won yet, so the stored score to return to is 0.
        Assert.Equal(0, game.Manager.PlayerScore);
        Assert.Equal("0", game.Ui._textScore!.Text);
        Assert.Equal(0, PlayerInfo.singelton!.GetCurrentLevel());
    }

    private sealed class Game
    {
        /// <summary>
        /// Preferences, services, random state and phrases are static, so they are set before the
        /// scene loads and reads them. A fresh store and the fixed seed 7 keep one test's progress
        /// and random draws out of the next. Inside the load callback the manager comes first
        /// because the interface is built from it, and the interface precedes the ball, which takes
        /// its KeysOnUI.
        /// </summary>
        public Game()
        {
            Host = new HeadlessHost();
            Preferences.Store = new MemoryPreferenceStore();
            Platform.Services.Services.Reset();
            GameRandom.InitState(7);
            LanguageController.Phrase = new Phrase { Win = "Win", Next = "Next", Restart = "Restart", Score = "Score", Level = "Level" };
            var settings = TestSettings.Create(json => json["_useMeta"] = true);
            var content = _content ??= WorldDataLoader.Load();
            Host.Load("Game", _ =>
            {
                Manager = new GameObject("GameManager").AddComponent<GameManager>();
                Manager.GameSettings = settings;
                Ui = UiAuthoring.Build(Manager);
                var ball = BallAuthoring.Build(new Vector3(0.5f, 0.6f, 2f), Ui.KeysOnUI);
                Manager.BallController = ball.Ball;
                Manager.CameraController = ball.Camera;
                Manager.WorldManager = WorldAuthoring.Build(content, SharedMaterials.Create());
                new GameObject("Player").AddComponent<PlayerInfo>();
            });
            Host.Step(2);
        }

        public HeadlessHost Host { get; }
        public GameManager Manager { get; private set; } = null!;
        public UIManager Ui { get; private set; } = null!;

        /// <summary>
        /// Reports hits directly to the manager instead of throwing the ball, with a step after
        /// each so that the interface can react before the next hit.
        /// </summary>
        public void Land(int times)
        {
            for (var i = 0; i < times; i++)
            {
                Manager.BarrelHitted(UiScene.Barrel(), false, null);
                Host.Step();
            }
        }

        /// <summary>
        /// The needed amount is read once, before the first landing, so a change to it during the
        /// loop does not alter the number of hits.
        /// </summary>
        public void WinLevel() => Land(Manager.AmountBarrelsToPassCurrentLevel);
    }
}
