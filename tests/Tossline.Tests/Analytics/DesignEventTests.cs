/*
 * Pins the names, values and order of the design events that play sends to analytics, covering
 * levels, keys, rewarded offers, the skin shop and the chest room. Each test builds a scene, puts
 * a RecordingAnalytics into the static services, triggers an action and compares what was
 * recorded. Where the recorder is installed or cleared decides which events count, so moving that
 * step changes the expected list.
 */
using Tossline.Ball;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Platform.Storage;
using Tossline.Tests.Chest;
using Tossline.Tests.Flow;
using Tossline.Tests.Shop;
using Tossline.UI;
using GameServices = Tossline.Platform.Services.Services;

namespace Tossline.Tests.Analytics;

public sealed class DesignEventTests : IDisposable
{
    /// <summary>
    /// The services are static, so without this reset a recorder would stay in place for later
    /// tests. xUnit creates an instance per test case and disposes it afterwards.
    /// </summary>
    public void Dispose() => GameServices.Reset();

    /// <summary>
    /// Each row gives a trigger and up to three pairs of event name and value. A row with only
    /// nulls after the trigger expects that no design event is sent.
    /// </summary>
    [Theory]
    [InlineData("won level", "LevelPassed=>", 1f, "=>CorrectHitsPerLevel =>", 3f, "=>MissedHitsPerLevel", 0f)]
    [InlineData("key pickup", "UserPickedUpAKey", null, null, null, null, null)]
    [InlineData("three chests offer", "UserPressedRewardedInChestRoom", null, null, null, null, null)]
    [InlineData("double coins offer", "UserPressedRewardedToGetMoreCoins", null, null, null, null, null)]
    [InlineData("continue offer", null, null, null, null, null, null)]
    [InlineData("extra key offer", null, null, null, null, null, null)]
    public void Trigger_InTheGame_SendsExactDesignEvents(string trigger,
        string? name1, float? value1, string? name2, float? value2, string? name3, float? value3)
    {
        var scene = new FlowScene();
        scene.StartLevel();
        // Installed after StartLevel, so events sent while the level starts are not in this
        // recording.
        var analytics = new RecordingAnalytics();
        GameServices.Analytics = analytics;

        switch (trigger)
        {
            case "won level":
                // Three hits complete this level, which gives the expected 3 correct and 0 missed
                // hits.
                for (var i = 0; i < 3; i++) scene.Manager.BarrelHitted(scene.Barrel(), false, null);
                break;
            case "key pickup":
                var detector = new GameObject("Ball").AddComponent<DetectBallTrigger>();
                var key = new GameObject("Key") { Tag = DetectBallTrigger.KeyTag }.AddComponent<BoxCollider>();
                key.IsTrigger = true;
                // The trigger callback is called directly, so the test needs no physics step or
                // real overlap.
                detector.OnTriggerEntered(key);
                break;
            default:
                var offer = new GameObject("Offer").AddComponent<RewardedVideoController>();
                // The last arm takes any other trigger text, which in the rows above is only the
                // extra key offer.
                offer.SetType(trigger switch
                {
                    "three chests offer" => RewardType.ThreeChestsToOpen,
                    "double coins offer" => RewardType.DoubleCoins,
                    "continue offer" => RewardType.ContinueGame,
                    _ => RewardType.ExtraKey,
                });
                offer.ShowRewardedVideo();
                break;
        }

        // A null name adds nothing, while a null value is kept and means an event without a value.
        // The lists are compared whole, so an extra, missing or reordered event fails the test.
        var expected = new List<(string, float?)>();
        if (name1 != null) expected.Add((name1, value1));
        if (name2 != null) expected.Add((name2, value2));
        if (name3 != null) expected.Add((name3, value3));
        Assert.Equal(expected, analytics.Designs());
    }

    [Fact]
    public void WonLevel_AtStoredLevelNine_SendsTheAdvancedLevel()
    {
        var scene = new FlowScene(storedLevel: 9);
        scene.StartLevel();
        var analytics = new RecordingAnalytics();
        GameServices.Analytics = analytics;

        // The number of hits needed is read from the manager and kept, because it also serves as
        // the expected count of correct hits.
        var lines = scene.Manager.AmountBarrelsToPassCurrentLevel;
        for (var i = 0; i < lines; i++) scene.Manager.BarrelHitted(scene.Barrel(), false, null);

        // The event carries the level after the win: 9 stored plus 1 gives 10. Only the first two
        // events are checked here.
        Assert.Equal(("LevelPassed=>", (float?)10f), analytics.Designs()[0]);
        Assert.Equal(("=>CorrectHitsPerLevel =>", (float?)lines), analytics.Designs()[1]);
    }

    /// <summary>
    /// The two amounts sit on either side of the price limit: 50 coins buy the skin, and 49 are one
    /// too few.
    /// </summary>
    [Theory]
    [InlineData(50, "UnlockSkinSucceeded")]
    [InlineData(49, "UnlockSkinFailedDueToInsufficientMoney")]
    public void BuySkin_ByCoins_SendsOutcomeEvent(int coins, string expected)
    {
        // The coins are stored through the beforeLoad callback so that they are in place when the
        // scene loads.
        var scene = new ShopScene(beforeLoad: () => Preferences.SetInt(GameManager.CoinsCountKey, coins));
        // Showing the panel sends an event of its own, so it happens before the recorder is
        // installed and only the purchase outcome is recorded.
        scene.Panel.ShowPanel(true);
        var analytics = new Analytics.RecordingAnalytics();
        GameServices.Analytics = analytics;

        scene.Panel.BuySkin();
        scene.Wait();

        Assert.Equal([(expected, (float?)null)], analytics.Designs());
    }

    [Fact]
    public void SkinShop_ShownThenOwnedCellTapped_SendsRoomAndCellIndex()
    {
        var scene = new ShopScene(beforeLoad: () =>
        {
            // Marks balls 0 and 3 as owned, so tapping cell 3 selects a skin rather than meeting a
            // locked one.
            var saves = new SkinSaves();
            saves.Balls[0] = true;
            saves.Balls[3] = true;
            saves.Save();
        });
        // Here the recorder goes in before the panel is shown, because the room event is part of
        // the expected list.
        var analytics = new Analytics.RecordingAnalytics();
        GameServices.Analytics = analytics;

        scene.Panel.ShowPanel(true);
        scene.Cell(3).Button!.Click();

        // The 3 is the index of the tapped cell, sent as the event's value.
        Assert.Equal([("PressedBallRoom", null), ("ChangedBallSkinInBallRoom: ", 3f)], analytics.Designs());
    }

    [Fact]
    public void ChestRoom_ChestsTappedAndKeysOfferWatched_SendsTapsPressAndReentry()
    {
        var room = new ChestRoomScene(keys: 3);
        var analytics = new Analytics.RecordingAnalytics();
        GameServices.Analytics = analytics;

        room.EnterAfterWin();
        // Drops the events of the first entry, so the UserWentToChestRoom expected at the end can
        // only come from the room being shown again.
        analytics.Events.Clear();
        room.OpenChests(3);
        room.Host.StepSeconds(2f);
        room.WatchOffer();

        Assert.Equal(
            [("UserPressedOnChestInChestRoom", null), ("UserPressedOnChestInChestRoom", null),
             ("UserPressedOnChestInChestRoom", null), ("UserPressedRewardedInChestRoom", null),
             // The watched offer shows the room again with its chests refilled.
             ("UserWentToChestRoom", null)],
            analytics.Designs());
    }

    [Fact]
    public void ChestRoom_Entered_SendsWentToChestRoomOnce()
    {
        var room = new ChestRoomScene(keys: 3);
        var analytics = new Analytics.RecordingAnalytics();
        GameServices.Analytics = analytics;

        room.EnterAfterWin();

        // The filter allows other events on entry but requires exactly one with this name, so a
        // duplicate fails as well as a missing one.
        Assert.Single(analytics.Designs(), e => e.Name == "UserWentToChestRoom");
    }
}
