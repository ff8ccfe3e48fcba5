/*
 * Tests the saved record of owned skins and video views: loading, its JSON form, and recovery from
 * missing, short or corrupted text. Most cases use SkinSaves alone with a fresh in-memory store.
 * The corrupted ones go through a whole ShopScene, because they also check that the coins and the
 * stored text survive.
 */
using Tossline.Flow;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.UI;

namespace Tossline.Tests.Shop;

public class SkinSavesTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Load_MissingOrEmptyEntry_FreshRecordOwnsOnlySkinZero(string? stored)
    {
        Preferences.Store = new MemoryPreferenceStore();
        // The null row leaves the entry absent, while the other stores an empty string. Both must
        // lead to the same fresh record.
        if (stored != null) Preferences.SetString(SkinSaves.Key, stored);

        var saves = SkinSaves.Load();

        Assert.Equal(SkinSaves.BallCount, saves.Balls.Length);
        Assert.True(saves.Balls[0]);
        Assert.Equal(1, saves.Balls.Count(b => b));
        Assert.Equal(new int[SkinSaves.VideoBallCount], saves.ViewsForBall);
    }

    [Fact]
    public void SaveThenLoad_OwnedSkinsAndViews_RoundTripAsBallsThenViewsForBall()
    {
        Preferences.Store = new MemoryPreferenceStore();
        var saves = new SkinSaves();
        saves.Balls[5] = true;
        saves.Balls[26] = true;
        // Index 8 is the last view slot, as the closing bracket after the ninth number in the
        // expected text shows.
        saves.ViewsForBall[8] = 4;

        saves.Save();
        var text = Preferences.GetString(SkinSaves.Key);
        var loaded = SkinSaves.Load();

        Assert.StartsWith("{\"Balls\":[true,false,false,false,false,true,", text);
        // IndexOf gives -1 when the views text is missing, which fails the comparison too, so this
        // covers both content and order.
        Assert.True(text.IndexOf("\"ViewsForBall\":[0,0,0,0,0,0,0,0,4]", StringComparison.Ordinal) > text.IndexOf("\"Balls\"", StringComparison.Ordinal));
        Assert.Equal(saves.Balls, loaded.Balls);
        Assert.Equal(saves.ViewsForBall, loaded.ViewsForBall);
    }

    [Fact]
    public void Parse_ShortArraysFromAnOlderSave_PaddedKeepingTheirValues()
    {
        var saves = SkinSaves.Parse("{\"Balls\":[true,true,false,true],\"ViewsForBall\":[2]}");

        Assert.Equal(SkinSaves.BallCount, saves.Balls.Length);
        // The fourth value is kept and the fifth is padding, so the padding must be false, meaning
        // not owned.
        Assert.Equal(new[] { true, true, false, true, false }, saves.Balls[..5]);
        Assert.Equal(SkinSaves.VideoBallCount, saves.ViewsForBall.Length);
        Assert.Equal(2, saves.ViewsForBall[0]);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    public void Initialize_CorruptedSaveSkins_FreshRecordWithOneMessageAndCoinsKept(string corrupted)
    {
        // The message list is static, so entries from earlier tests would upset the count of one
        // below.
        DebugLog.Clear();
        var scene = new ShopScene(beforeLoad: () =>
        {
            Preferences.SetString(SkinSaves.Key, corrupted);
            Preferences.SetInt(GameManager.CoinsCountKey, 120);
        });

        Assert.True(scene.Panel.Saves.Balls[0]);
        Assert.Equal(1, scene.Panel.Saves.Balls.Count(b => b));
        Assert.Equal(120, scene.Manager.CoinsCount);
        // Loading must leave the corrupted text as it was; the fresh record exists only in memory
        // at this point.
        Assert.Equal(corrupted, Preferences.GetString(SkinSaves.Key));
        Assert.Single(DebugLog.Messages, m => m.Contains("SaveSkins", StringComparison.Ordinal));
    }
}
