/*
 * Checks the rules of GameManager: scoring, winning and losing, what is stored, and small helpers.
 * A typical test builds a FlowScene, calls StartLevel, reports landings through BarrelHitted, then
 * reads the manager, the stored preferences and the calls recorded in scene.Ui. Stored values a
 * test depends on are written in beforeLoad, ahead of the manager reading them. Level 0 has three
 * lines and pays 2 a landing, so tests that must not win by accident raise
 * AmountBarrelsToPassCurrentLevel to 100, after StartLevel because starting a level sets it.
 */
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Physics;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.World;
using ServiceRegistry = Tossline.Platform.Services.Services;

namespace Tossline.Tests.Flow;

public class GameManagerTests
{
    /// <summary>
    /// Colour expected for a score shown with its points; a phrase shown alone is white.
    /// </summary>
    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>
    /// In these rows a level has its index + 3 lines and pays index + 2 for a plain landing, so
    /// level 5 gives 8 lines and 7 points.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2)]
    [InlineData(5, 8, 7)]
    [InlineData(12, 15, 14)]
    public void Restart_AtStoredLevel_SetsLineCountAndReward(int level, int lines, int reward)
    {
        var scene = new FlowScene(storedLevel: level);
        scene.StartLevel();
        Assert.Equal(lines, scene.Manager.AmountBarrelsToPassCurrentLevel);

        scene.Manager.BarrelHitted(scene.Barrel(), false, null);

        Assert.Equal(reward, scene.Manager.PlayerScore);
    }

    /// <summary>
    /// The base reward is 2. A perfect landing triples it to 6, a barrel of height scale 1.5
    /// doubles it to 4 while 1.4 does not, and perfect beats high in points though the text stays
    /// "High". After 10 hits a plain landing is tripled too. A plain landing still passes "Perfect"
    /// and 3 to the screen, but without the counter animation.
    /// </summary>
    [Theory]
    [InlineData(1.0f, false, 0, 2, 3, "Perfect", false, true, false)]
    [InlineData(1.0f, true, 0, 6, 3, "Perfect", true, true, false)]
    [InlineData(1.5f, false, 0, 4, 2, "High", true, false, true)]
    [InlineData(1.4f, false, 0, 2, 3, "Perfect", false, true, false)]
    [InlineData(1.5f, true, 0, 6, 3, "High", true, false, true)]
    [InlineData(1.0f, false, 10, 6, 3, "Perfect", false, true, false)]
    public void BarrelHitted_Landing_ScoresAndShowsByTable(float yScale, bool perfect, int hitsBefore, int points, int bonusX,
        string text, bool counter, bool showBonus, bool showOnly)
    {
        var scene = new FlowScene();
        scene.StartLevel();
        scene.Manager.AmountBarrelsToPassCurrentLevel = 100;
        // Set after StartLevel, and past the level's own three lines, which is why the line count
        // is raised first.
        scene.Manager.Hits = hitsBefore;
        var barrel = scene.Barrel(yScale);

        scene.Manager.BarrelHitted(barrel, perfect, null);

        Assert.Equal(points, scene.Manager.PlayerScore);
        var shown = Assert.Single(scene.Ui.Scores);
        Assert.Equal(new ScoreCall(points, points, counter, showBonus, showOnly, text, barrel.Position,
            showOnly ? Color.White : Yellow, 100, bonusX), shown);
    }

    /// <summary>
    /// Level 5 pays 7, and the four arrow jumps from the settings multiply it: 7 * 4 = 28. The
    /// default setting is replaced so that the factor can't be mistaken for the perfect bonus of 3.
    /// </summary>
    [Fact]
    public void BarrelHitted_AfterArrowJump_ScoresRewardTimesArrowJumps()
    {
        var settings = TestSettings.Create(json => json["_amountOfArrowJumps"] = 4);
        var scene = new FlowScene(settings, storedLevel: 5);
        scene.StartLevel();
        scene.Manager.SetArrowBonus(true);

        scene.Manager.BarrelHitted(scene.Barrel(), false, null);

        Assert.Equal(28, scene.Manager.PlayerScore);
        var shown = Assert.Single(scene.Ui.Scores);
        Assert.Equal("Bonus\nLong", shown.Text);
        Assert.Equal(4, shown.BonusX);
        Assert.True(shown.UseCounterAnimation);
        Assert.False(shown.ShowBonusText);
    }

    /// <summary>
    /// A null barrel means a line was passed without landing in one. It moves the level on by one
    /// line in three, but gives no points or text even with the perfect flag set.
    /// </summary>
    [Fact]
    public void BarrelHitted_ArrowLineWithoutBarrel_CountsButScoresNothing()
    {
        var scene = new FlowScene();
        scene.StartLevel();

        scene.Manager.BarrelHitted(null, true, null);

        Assert.Equal(0, scene.Manager.PlayerScore);
        Assert.Empty(scene.Ui.Scores);
        Assert.Equal(1, scene.Manager.Hits);
        Assert.Equal(1f / 3f, scene.Manager.PercentLevelPassed, 5);
    }

    /// <summary>
    /// The rows sit on the edges of the size steps, counted in hits before the landing: 80 still at
    /// 2, 140 from 3 to 6, 160 at 7.
    /// </summary>
    [Theory]
    [InlineData(0, 80)]
    [InlineData(2, 80)]
    [InlineData(3, 140)]
    [InlineData(6, 140)]
    [InlineData(7, 160)]
    public void BarrelHitted_InStreakMode_ShowsHotPhraseSizedByHits(int hitsBefore, int fontSize)
    {
        var scene = new FlowScene();
        scene.StartLevel();
        scene.Manager.AmountBarrelsToPassCurrentLevel = 100;
        scene.Manager.Hits = hitsBefore;
        scene.Ball.IsActiveHotnessMode = true;

        scene.Manager.BarrelHitted(scene.Barrel(), false, null);

        var shown = Assert.Single(scene.Ui.Scores);
        Assert.Equal("Hot", shown.Text);
        Assert.Equal(fontSize, shown.FontSize);
        Assert.True(shown.ShowOnlyText);
    }

    /// <summary>
    /// The threshold is lowered to 2, so the second landing completes the streak. Both landings
    /// together may make one StartHotnessMode call, which carries the colour and the hit count.
    /// </summary>
    [Theory]
    [InlineData("FireColor", 1f, 0.5f, 0f)]
    [InlineData("MatchToBallColor", 1f, 1f, 1f)]
    public void BarrelHitted_StreakReached_StartsHotnessWithModeColour(string mode, float r, float g, float b)
    {
        var settings = TestSettings.Create(json =>
        {
            json["_useHotnessMode"] = true;
            json["_amountHitsToEnableHotness"] = 2;
            json["_hotnessEffectColorMode"] = mode;
        });
        var scene = new FlowScene(settings);
        scene.StartLevel();
        scene.Manager.AmountBarrelsToPassCurrentLevel = 100;

        scene.Manager.BarrelHitted(scene.Barrel(), false, null);
        scene.Manager.BarrelHitted(scene.Barrel(), false, null);

        var call = Assert.Single(scene.Ui.Calls, c => c.Name == "StartHotnessMode");
        Assert.Equal((new Color(r, g, b, 1f), 2), call.Argument);
    }

    /// <summary>
    /// Fever is switched on between two equal landings, so the one recorded bounce is all the two
    /// may produce.
    /// </summary>
    [Fact]
    public void BarrelHitted_OnTrampolineBarrel_BouncesUnlessInFever()
    {
        var scene = new FlowScene();
        scene.StartLevel();
        scene.Manager.AmountBarrelsToPassCurrentLevel = 100;

        scene.Manager.BarrelHitted(scene.Barrel(1f, CylinderModification.TrampolineBucket), false, null);
        scene.Ball.IsReachFever = true;
        scene.Manager.BarrelHitted(scene.Barrel(1f, CylinderModification.TrampolineBucket), false, null);

        Assert.Single(scene.Ui.Calls, c => c.Name == "UseTrampoline");
    }

    /// <summary>
    /// Three plain landings finish the level with 3 * 2 = 6 points. The win stores score and
    /// record, moves the level on and disables the ball; starting the next level enables it again
    /// and carries the 6 points over.
    /// </summary>
    [Fact]
    public void BarrelHitted_LastLine_WinsInOrderAndAdvancesLevel()
    {
        var scene = new FlowScene();
        scene.StartLevel();
        scene.Ui.Calls.Clear();

        for (var i = 0; i < 3; i++) scene.Manager.BarrelHitted(scene.Barrel(), false, null);

        // Each landing also records score and landing calls; they are dropped to leave the order
        // of the ending alone.
        var order = scene.Ui.Calls.ConvertAll(c => c.Name).FindAll(n => n != "SetScore" && n != "BallLended");
        Assert.Equal(["UI.GameOver", "StopBall", "ShowNewRecordScore", "RecalculateSkinCost"], order);
        Assert.Equal(1, PlayerInfo.singelton!.GetCurrentLevel());
        Assert.False(scene.Ball.Enabled);
        Assert.Equal(6f, Preferences.GetFloat(GameManager.PlayerScoreKey));
        Assert.Equal(6f, Preferences.GetFloat(GameManager.PlayerRecordScoreKey));

        scene.StartLevel();
        Assert.True(scene.Ball.Enabled);
        Assert.Equal(6, scene.Manager.PlayerScore);
    }

    /// <summary>
    /// One perfect landing makes 6. A loss may raise the record, but the running score is not
    /// written and the level stays, which is what lets a restart fall back to the last win. The
    /// skin cost is not recalculated either.
    /// </summary>
    [Fact]
    public void GameOver_Lose_StoresBestScoreButNotScoreOrLevel()
    {
        var scene = new FlowScene();
        scene.StartLevel();
        scene.Manager.BarrelHitted(scene.Barrel(), true, null);
        scene.Ui.Calls.Clear();

        scene.Manager.GameOver(GameOverType.lose);

        Assert.Equal(["UI.GameOver", "StopBall", "ShowNewRecordScore"], scene.Ui.Calls.ConvertAll(c => c.Name));
        Assert.Equal(6f, Preferences.GetFloat(GameManager.PlayerRecordScoreKey));
        Assert.False(Preferences.HasKey(GameManager.PlayerScoreKey));
        Assert.Equal(0, PlayerInfo.singelton!.GetCurrentLevel());
    }

    /// <summary>
    /// The old screen only silences the announcement; the record of 2 still has to reach the store.
    /// </summary>
    [Fact]
    public void GameOver_WithOldLoseScreen_StoresBestScoreWithoutAnnouncing()
    {
        var scene = new FlowScene(TestSettings.Create(json => json["_useOldLoseScreen"] = true));
        scene.StartLevel();
        scene.Manager.BarrelHitted(scene.Barrel(), false, null);

        scene.Manager.GameOver(GameOverType.lose);

        Assert.Equal(2f, Preferences.GetFloat(GameManager.PlayerRecordScoreKey));
        Assert.DoesNotContain(scene.Ui.Calls, c => c.Name == "ShowNewRecordScore");
    }

    /// <summary>
    /// The landing earns exactly the stored 2, and only a score above the record is announced.
    /// </summary>
    [Fact]
    public void GameOver_ScoreEqualToBest_KeepsStoredBest()
    {
        var scene = new FlowScene(beforeLoad: () => Preferences.SetFloat(GameManager.PlayerRecordScoreKey, 2f));
        scene.StartLevel();
        scene.Manager.BarrelHitted(scene.Barrel(), false, null);

        scene.Manager.GameOver(GameOverType.lose);

        Assert.DoesNotContain(scene.Ui.Calls, c => c.Name == "ShowNewRecordScore");
    }

    /// <summary>
    /// Points go 2, 2, 4: the landing between the loss and ContinueGame earns nothing, and the one
    /// after it counts again on top of the kept score.
    /// </summary>
    [Fact]
    public void ContinueGame_AfterLoss_KeepsScoreAndScoresAgain()
    {
        var scene = new FlowScene();
        scene.StartLevel();
        scene.Manager.AmountBarrelsToPassCurrentLevel = 100;
        scene.Manager.BarrelHitted(scene.Barrel(), false, null);
        scene.Manager.GameOver(GameOverType.lose);
        scene.Manager.BarrelHitted(scene.Barrel(), false, null);
        Assert.Equal(2, scene.Manager.PlayerScore);

        scene.Manager.ContinueGame();
        scene.Manager.BarrelHitted(scene.Barrel(), false, null);

        Assert.Equal(4, scene.Manager.PlayerScore);
        Assert.False(scene.Manager.IsFirstLose);
        Assert.Equal(1, scene.Camera.StopMovementCalls);
        Assert.Contains(scene.Ui.Calls, c => c.Name == "MoveToLastBurrel");
    }

    /// <summary>
    /// The perfect landing lifts the score from 10 to 16 before the loss; the restart reads the
    /// stored 10 again, so points of a lost try are gone.
    /// </summary>
    [Fact]
    public void Restart_AfterLoss_RestoresScoreOfLastWin()
    {
        var scene = new FlowScene(beforeLoad: () => Preferences.SetFloat(GameManager.PlayerScoreKey, 10f));
        scene.StartLevel();
        scene.Manager.BarrelHitted(scene.Barrel(), true, null);
        scene.Manager.GameOver(GameOverType.lose);

        scene.StartLevel();

        Assert.Equal(10, scene.Manager.PlayerScore);
    }

    /// <summary>
    /// Friction is 0.6 - 0.05 * level, held at the minimum: level 10 gives 0.1, level 12 lands on
    /// 0, and level 20 would give -0.4 without the floor.
    /// </summary>
    [Theory]
    [InlineData(0, 0.6f)]
    [InlineData(10, 0.1f)]
    [InlineData(12, 0f)]
    [InlineData(20, 0f)]
    public void FrictionForLevel_FallsPerLevelAndStopsAtFloor(int level, float expected)
    {
        var settings = TestSettings.Create(json =>
        {
            json["_maxSlideValue"] = 0.6;
            json["_slideStepValue"] = 0.05;
            json["_minSlideValue"] = 0.0;
        });

        Assert.Equal(expected, GameManager.FrictionForLevel(settings, level), 5);
    }

    /// <summary>
    /// A value outside the range falls back to 0 and is not moved to the nearest bound: 5 reads
    /// back as 0, not 2.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void ConstantForceMode_Written_ReadsBackInRange(int written, int expected)
    {
        var scene = new FlowScene();

        scene.Manager.ConstantForceMode = written;

        Assert.Equal(expected, scene.Manager.ConstantForceMode);
    }

    /// <summary>
    /// The manager is built by hand here because the mode has to be set during loading, before the
    /// first frame copies it into the settings.
    /// </summary>
    [Fact]
    public void FirstFrame_CopiesConstantForceModeIntoSettings()
    {
        var settings = TestSettings.Create();
        var host = new HeadlessHost();
        host.Load("Game", _ =>
        {
            var manager = new GameObject("Managers").AddComponent<GameManager>();
            manager.GameSettings = settings;
            manager.ConstantForceMode = 2;
        });

        host.Step();

        Assert.Equal(ConstantForceMode.Substract, settings.ConstantForceMode);
    }

    /// <summary>
    /// The first write goes through because the flag is still off; once it is on, the setter drops
    /// the 5 and the 2 stays.
    /// </summary>
    [Fact]
    public void CurrentIndexPresetsLevels_WhileOwnIndexUsed_IgnoresWrites()
    {
        var scene = new FlowScene();
        scene.Manager.CurrentIndexPresetsLevels = 2;
        scene.Manager.UseMyIndexPresetsLevelsInEditor = true;

        scene.Manager.CurrentIndexPresetsLevels = 5;

        Assert.Equal(2, scene.Manager.CurrentIndexPresetsLevels);
    }

    /// <summary>
    /// A count of 0 runs the action at once, with no frame stepped. A count of 2 is still waiting
    /// after one frame and has run once after two.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(2, 1, 0)]
    [InlineData(2, 2, 1)]
    public void CallActionAfterNFrame_RunsAfterCountFrames(int countFrame, int framesStepped, int expectedRuns)
    {
        var scene = new FlowScene();
        var runs = 0;

        GameManager.CallActionAfterNFrame(() => runs++, countFrame);
        scene.Host.Step(framesStepped);

        Assert.Equal(expectedRuns, runs);
    }

    /// <summary>
    /// Disabling drops the pending action for good. Enabling again before any frame runs does not
    /// bring it back, though four frames are more than the two it waited for.
    /// </summary>
    [Fact]
    public void CallActionAfterNFrame_ManagerDisabledBeforeRun_NeverRuns()
    {
        var scene = new FlowScene();
        var runs = 0;

        GameManager.CallActionAfterNFrame(() => runs++, 2);
        scene.Manager.Enabled = false;
        scene.Manager.Enabled = true;
        scene.Host.Step(4);

        Assert.Equal(0, runs);
    }

    /// <summary>
    /// Subscribers may rely on the order they were added in. The recorded calls are cleared first
    /// so that index 0 is the first screen call of this restart.
    /// </summary>
    [Fact]
    public void RestartGame_HandlersRunInOrderAdded()
    {
        var scene = new FlowScene();
        var order = new List<string>();
        scene.Manager.RestartGame += () => order.Add("ball");
        scene.Manager.RestartGame += () => order.Add("camera");
        scene.Ui.Calls.Clear();

        scene.StartLevel();

        Assert.Equal(["ball", "camera"], order);
        Assert.Equal("HideNewRecordScore", scene.Ui.Calls[0].Name);
    }

    /// <summary>
    /// The missed count is read only when a correct count is stored too, so the lone 4 is ignored
    /// and quitting overwrites it with 0. The default of -1 tells a saved 0 from a missing key.
    /// </summary>
    [Fact]
    public void HitStatistics_MissedWithoutCorrect_NotRead()
    {
        var scene = new FlowScene(beforeLoad: () => Preferences.SetInt(GameManager.MissedHitsPerLevelKey, 4));

        scene.Host.Engine.Quit();

        Assert.Equal(0, Preferences.GetInt(GameManager.MissedHitsPerLevelKey, -1));
        Assert.Equal(0, Preferences.GetInt(GameManager.CorrectHitsPerLevelKey, -1));
    }

    /// <summary>
    /// The landing adds one to the correct hits, 7 to 8, and the loss one to the missed hits, 4 to
    /// 5; both reach the store on quitting.
    /// </summary>
    [Fact]
    public void HitStatistics_Stored_LoadedOnFirstFrameAndSavedOnQuit()
    {
        var scene = new FlowScene(beforeLoad: () =>
        {
            Preferences.SetInt(GameManager.CorrectHitsPerLevelKey, 7);
            Preferences.SetInt(GameManager.MissedHitsPerLevelKey, 4);
        });
        scene.StartLevel();
        scene.Manager.BarrelHitted(scene.Barrel(), false, null);
        scene.Manager.GameOver(GameOverType.lose);

        scene.Host.Engine.Quit();

        Assert.Equal(8, Preferences.GetInt(GameManager.CorrectHitsPerLevelKey));
        Assert.Equal(5, Preferences.GetInt(GameManager.MissedHitsPerLevelKey));
    }

    /// <summary>
    /// Coins are set through the manager and read from the store, keys the other way round, so a
    /// copy cached in the manager would fail one of the checks.
    /// </summary>
    [Fact]
    public void CoinsAndKeys_ReadFromStoreOnEveryAccess()
    {
        var scene = new FlowScene();
        scene.Manager.CoinsCount = 40;
        Preferences.SetInt(GameManager.KeysCountKey, 2);

        Assert.Equal(40, Preferences.GetInt(GameManager.CoinsCountKey));
        Assert.Equal(2, scene.Manager.KeysCount);
    }

    /// <summary>
    /// The score is stored as a float and cut, not rounded: 12.7 gives 12. A float can't hold
    /// 16777217, so that literal is already 16777216 before it is stored.
    /// </summary>
    [Theory]
    [InlineData(12.7f, 12)]
    [InlineData(16777217f, 16777216)]
    public void LoadScore_StoredFloat_DropsFraction(float stored, int expected)
    {
        var scene = new FlowScene(beforeLoad: () => Preferences.SetFloat(GameManager.PlayerScoreKey, stored));

        scene.StartLevel();

        Assert.Equal(expected, scene.Manager.PlayerScore);
    }

    /// <summary>
    /// The index is the level modulo the number of palettes, so with four, level 4 starts over at 0
    /// and level 5 takes 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    public void ChangePalette_FourPalettes_CyclesByLevel(int level, int expectedIndex)
    {
        var settings = TestSettings.Create(json =>
        {
            var palettes = json["_palettes"]!.AsArray();
            while (palettes.Count > 4) palettes.RemoveAt(palettes.Count - 1);
        });
        var scene = new FlowScene(settings, storedLevel: level);

        scene.Manager.ChangePalette();

        Assert.Same(settings.Palettes[expectedIndex], scene.Manager.CurrentPalette);
        Assert.Contains(scene.Ui.Calls, c => c.Name == "ChangeUiColorPalette");
    }

    /// <summary>
    /// With no palettes there is no index to cycle through; the call has to leave the palette null
    /// and the screen untouched.
    /// </summary>
    [Fact]
    public void ChangePalette_NoPalettes_ChangesNothing()
    {
        var scene = new FlowScene(TestSettings.Create(json => json["_palettes"] = new System.Text.Json.Nodes.JsonArray()));

        scene.Manager.ChangePalette();

        Assert.Null(scene.Manager.CurrentPalette);
        Assert.DoesNotContain(scene.Ui.Calls, c => c.Name == "ChangeUiColorPalette");
    }

    /// <summary>
    /// Width and height both end as shares of the barrel's width of 1.2: 0.9 * 1.2 = 1.08 and 0.35
    /// * 1.2 = 0.42. The old height of 1.5 plays no part, so a high barrel ends as low as a normal
    /// one.
    /// </summary>
    [Fact]
    public void BarrelHitted_SingleBarrel_PressesItDown()
    {
        var scene = new FlowScene();
        scene.StartLevel();
        scene.Manager.AmountBarrelsToPassCurrentLevel = 100;
        var barrel = scene.Barrel(1.5f);
        barrel.LocalScale = new Vector3(1.2f, 1.5f, 1.2f);

        scene.Manager.BarrelHitted(barrel, false, null);
        // Long enough for the pressing movement to finish, so the final pose is compared and not
        // one on the way.
        scene.Host.StepSeconds(0.6f);

        Assert.Equal(-0.68f, barrel.LocalPosition.Y, 4);
        Assert.Equal(0.9f * 1.2f, barrel.LocalScale.X, 4);
        Assert.Equal(0.35f * 1.2f, barrel.LocalScale.Y, 4);
        Assert.Same(barrel, scene.Manager.CurrentBarrelWhithBall);
    }

    /// <summary>
    /// The landed barrel sinks as in the single case, while its neighbour goes to the depth from
    /// the settings and gives up its collider. The neighbour has to be a child of the same line and
    /// listed in its ChildCylinders, and the stub world has to name that line as PreviousLine
    /// before the landing.
    /// </summary>
    [Fact]
    public void BarrelHitted_MoveDownAllPreset_SinksWholeLineAndDropsOtherColliders()
    {
        var scene = new FlowScene(TestSettings.Create(json => json["_moveDownAllPreset"] = true));
        var world = new GameObject("World").AddComponent<StubWorld>();
        scene.Manager.WorldManager = world;
        scene.StartLevel();
        scene.Manager.AmountBarrelsToPassCurrentLevel = 100;
        var landed = scene.Barrel();
        var line = landed.GameObject.GetComponentInParent<Preset>()!;
        var other = new GameObject("Other");
        other.Transform.SetParent(landed.Parent);
        var otherMesh = other.AddComponent<ProceduralCylinder>();
        line.ChildCylinders.Add(landed.GameObject.AddComponent<MeshCollider>());
        line.ChildCylinders.Add(other.AddComponent<MeshCollider>());
        world.PreviousLine = line;

        scene.Manager.BarrelHitted(landed, false, null);
        scene.Host.StepSeconds(0.6f);

        Assert.Equal(-0.68f, landed.LocalPosition.Y, 4);
        Assert.Equal(scene.Settings.YPositionOfDownAllPreset, other.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.35f, other.Transform.LocalScale.Y, 4);
        Assert.False(otherMesh.AddCollider);
    }

    /// <summary>
    /// Three landings win the level, and the fourth pulse is one more than the landings. The counts
    /// are exact, so they also catch an ending that is reported twice.
    /// </summary>
    [Fact]
    public void GameOver_Win_ReportsFinishedGameEventsAndPulses()
    {
        var scene = new FlowScene();
        scene.StartLevel();

        for (var i = 0; i < 3; i++) scene.Manager.BarrelHitted(scene.Barrel(), false, null);

        var monetisation = (LocalMonetisation)ServiceRegistry.Monetisation;
        Assert.Equal(1, monetisation.GamesFinished);
        Assert.True(monetisation.LastLevelComplete);
        Assert.Equal(6f, monetisation.LastScore);
        Assert.Equal(4, ((LocalHaptics)ServiceRegistry.Haptics).MediumImpactCount);
        Assert.Equal(3, ((LocalAnalytics)ServiceRegistry.Analytics).EventCount);
    }

    /// <summary>
    /// The third landing has already ended the level. Another GameOver, won or lost, must not count
    /// a second game or move the level from 1 to 2; only StartLevel allows the next ending.
    /// </summary>
    [Theory]
    [InlineData(GameOverType.win)]
    [InlineData(GameOverType.lose)]
    public void GameOver_SecondEndOfTheSameLevel_IsIgnoredSoNoLevelIsSkipped(GameOverType second)
    {
        var scene = new FlowScene();
        scene.StartLevel();
        for (var i = 0; i < 3; i++) scene.Manager.BarrelHitted(scene.Barrel(), false, null);

        scene.Manager.GameOver(second);

        Assert.Equal(1, PlayerInfo.singelton!.GetCurrentLevel());
        Assert.Equal(1, ((LocalMonetisation)ServiceRegistry.Monetisation).GamesFinished);
        // The next level ends again as usual.
        scene.StartLevel();
        scene.Manager.GameOver(GameOverType.win);
        Assert.Equal(2, PlayerInfo.singelton!.GetCurrentLevel());
    }
}
