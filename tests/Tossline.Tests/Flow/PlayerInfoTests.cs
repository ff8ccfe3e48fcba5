using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Storage;

namespace Tossline.Tests.Flow;

public class PlayerInfoTests
{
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
        Assert.Equal($"{{\"CurrentLevel\":{level}}}", Preferences.GetString(PlayerInfo.PlayerSaveKey));
    }

    [Fact]
    public void Create_SecondCopy_RemovesItselfAndSurvivesSceneChange()
    {
        var first = Start("{\"CurrentLevel\":2}");

        Engine.Current.Scenes.LoadSceneNow(new SceneBuilder("Next", _ => new GameObject("Player copy").AddComponent<PlayerInfo>()));

        Assert.Same(first, PlayerInfo.singelton);
        Assert.False(first.IsDestroyed);
        Assert.Null(Objects.FindByName("Player copy"));
        Assert.Equal(2, PlayerInfo.singelton!.GetCurrentLevel());
    }
}
