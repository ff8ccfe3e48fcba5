/*
 * Checks how the player's level is loaded, repaired, advanced and saved. Start puts a record in a
 * fresh preference store and then creates PlayerInfo, which reads the record and writes it back in
 * normal form. Tests compare the level in memory with the stored JSON, since both must agree after
 * creation and after each win. The singleton and the store are static, so Start replaces the store
 * each time. The last test runs a whole game session on a bad record.
 */
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Storage;
using Tossline.Tests.EndToEnd;

namespace Tossline.Tests.Flow;

public class PlayerInfoTests
{
    /// <summary>
    /// The record has to be stored before the scene loads, because PlayerInfo reads it on creation.
    /// Passing null leaves the key unset, as on a first start.
    /// </summary>
    private static PlayerInfo Start(string? stored)
    {
        var host = new HeadlessHost();
        Preferences.Store = new MemoryPreferenceStore();
        if (stored != null) Preferences.SetString(PlayerInfo.PlayerSaveKey, stored);
        host.Load("Game", _ => new GameObject("Player").AddComponent<PlayerInfo>());
        return PlayerInfo.singelton!;
    }

    [Fact]
    public void Create_FirstStart_StoresLevelZeroAtOnce()
    {
        var info = Start(null);

        Assert.Equal(0, info.GetCurrentLevel());
        Assert.Equal("{\"CurrentLevel\":0}", Preferences.GetString(PlayerInfo.PlayerSaveKey));
    }

    [Fact]
    public void NextLevel_ThreeWins_StoresLevelThree()
    {
        var info = Start(null);

        for (var i = 0; i < 3; i++) info.NextLevel();

        Assert.Equal("{\"CurrentLevel\":3}", Preferences.GetString(PlayerInfo.PlayerSaveKey));
    }

    [Theory]
    [InlineData("{\"CurrentLevel\":7}", 7)]
    [InlineData("not json", 0)]
    [InlineData("{\"Level\":4}", 0)]
    public void Create_StoredRecord_ReadsLevelOrZero(string stored, int level)
    {
        var info = Start(stored);

        Assert.Equal(level, info.GetCurrentLevel());
        // The text is rewritten even when it could not be read: "not json" becomes a valid record
        // with level 0.
        Assert.Equal($"{{\"CurrentLevel\":{level}}}", Preferences.GetString(PlayerInfo.PlayerSaveKey));
    }

    [Fact]
    public void Create_SecondCopy_RemovesItselfAndSurvivesSceneChange()
    {
        var first = Start("{\"CurrentLevel\":2}");

        // Loading another scene tests two things at once: the first instance must outlive its
        // scene, and the copy created in the new one must give way to it.
        Engine.Current.Scenes.LoadSceneNow(new SceneBuilder("Next", _ => new GameObject("Player copy").AddComponent<PlayerInfo>()));

        Assert.Same(first, PlayerInfo.singelton);
        Assert.False(first.IsDestroyed);
        Assert.Null(Objects.FindByName("Player copy"));
        Assert.Equal(2, PlayerInfo.singelton!.GetCurrentLevel());
    }

    [Theory]
    [InlineData("{\"CurrentLevel\":3.0}", 3, false)]
    [InlineData("{\"CurrentLevel\":\"3\"}", 3, false)]
    [InlineData("{\"CurrentLevel\":-1}", 0, true)]
    [InlineData("{\"CurrentLevel\":-2147483648}", 0, true)]
    [InlineData("{\"CurrentLevel\":2147483647}", PlayerSaveData.HighestLevel, true)]
    [InlineData("{\"CurrentLevel\":1e300}", PlayerSaveData.HighestLevel, true)]
    [InlineData("{\"CurrentLevel\":3.7}", 3, true)]
    [InlineData("{\"CurrentLevel\":null}", 0, true)]
    [InlineData("{\"CurrentLevel\":\"three\"}", 0, true)]
    [InlineData("\"21\"", 21, true)]
    [InlineData("21", 21, true)]
    [InlineData("not json", 0, true)]
    [InlineData("{\"Level\":4}", 0, true)]
    public void Create_ForeignOrDamagedRecord_ReadsALevelInRangeAndKeepsTheOldTextWhenRepaired(string stored, int level, bool repaired)
    {
        DebugLog.Clear();

        var info = Start(stored);

        Assert.Equal(level, info.GetCurrentLevel());
        Assert.Equal($"{{\"CurrentLevel\":{level}}}", Preferences.GetString(PlayerInfo.PlayerSaveKey));
        // A repair keeps the old text under a key with this prefix. The forms 3.0 and "3" lose
        // nothing and need no copy, whereas 3.7 is cut to 3 and does.
        var copies = ((MemoryPreferenceStore)Preferences.Store).Entries.Where(e => e.Key.StartsWith(PlayerInfo.ReplacedKeyPrefix, StringComparison.Ordinal)).ToList();
        var lines = DebugLog.Messages.Where(m => m.Contains(PlayerInfo.PlayerSaveKey)).ToList();
        if (!repaired)
        {
            Assert.Empty(copies);
            Assert.Empty(lines);
            return;
        }
        var copy = Assert.Single(copies);
        // The copy must hold the old text exactly as it was, so nothing is lost by the repair.
        Assert.Equal(stored, copy.Value.String);
        Assert.Contains(copy.Key, Assert.Single(lines));
        // The message counts levels from one while the record counts from zero, so a stored 3.7 is
        // kept as 3 and reported as level 4.
        Assert.Contains($"level {level + 1}", lines[0]);
    }

    [Theory]
    [InlineData(PlayerSaveData.HighestLevel - 1, PlayerSaveData.HighestLevel)]
    [InlineData(PlayerSaveData.HighestLevel, PlayerSaveData.HighestLevel)]
    [InlineData(int.MaxValue, PlayerSaveData.HighestLevel)]
    [InlineData(-5, 1)]
    public void NextLevel_AtOrPastTheTop_NeverWraps(int level, int expected)
    {
        var info = Start(null);
        // Set in memory to bypass the repair done on loading, so NextLevel has to limit the value
        // itself. From -5 the result is 1, as a negative level counts as 0 before the step;
        // int.MaxValue must end at the highest level instead of wrapping to a negative number.
        info.playerData.CurrentLevel = level;

        info.NextLevel();

        Assert.Equal(expected, info.GetCurrentLevel());
        Assert.Equal(expected, PlayerSaveData.FromJson(Preferences.GetString(PlayerInfo.PlayerSaveKey)).CurrentLevel);
    }

    [Fact]
    public void GameStart_WithANegativeStoredLevel_PlaysLevelOne()
    {
        // The callback stores the bad record before the game loads, so the session meets it as an
        // ordinary saved game.
        var session = new GameSession(beforeLoad: () => Preferences.SetString(PlayerInfo.PlayerSaveKey, "{\"CurrentLevel\":-1}"));

        session.WaitUntilThrowable();

        Assert.Equal(0, session.StoredLevel);
        // A palette must have been chosen, which shows that the negative level did not upset the
        // selection.
        Assert.NotNull(session.Manager.CurrentPalette);
    }
}
