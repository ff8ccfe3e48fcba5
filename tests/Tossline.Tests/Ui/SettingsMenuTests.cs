/*
 * Runs a whole game session and taps the real buttons, then checks stored preferences, shown texts
 * and the state of the game. OpenSettings brings a session to the open panel, while Row and
 * ValueOf find a row's button and its displayed value by object name. The tests rely on default
 * settings at the start. Values that a later tap would change are captured first and asserted at
 * the end.
 */
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Storage;
using Tossline.Platform.Widgets;
using Tossline.Tests.EndToEnd;
using Tossline.UI;

namespace Tossline.Tests.Ui;

/// <summary>The settings menu pressed as a player would, from the start menu's gear button.</summary>
public sealed class SettingsMenuTests : IDisposable
{
    /// <summary>
    /// The language and a pending restart are static state, so they are put back here; otherwise
    /// the German text or the requested restart could reach the next test.
    /// </summary>
    public void Dispose()
    {
        LanguageController.SetLanguage("en");
        ProgressReset.Restarted();
    }

    private static GameSession OpenSettings()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        // Only active buttons are searched, and Single throws unless exactly one matches, so a
        // hidden or duplicated gear fails here.
        var gear = Objects.FindByName(UiAuthoring.CanvasName)!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "SettingsButton");
        session.Tap(gear);
        Assert.True(session.Scene.Interface._settingsPanel!.ActiveSelf, "the gear did not open the settings");
        return session;
    }

    /// <summary>
    /// Inactive buttons are included, so a row is found even while its page is hidden. The name
    /// must be unique among the menu canvas's buttons.
    /// </summary>
    private static Button Row(string name) =>
        Objects.FindByName(MenuAuthoring.CanvasName)!.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == name);

    private static string ValueOf(string row) => Row(row).GameObject.GetComponentsInChildren<TextLabel>().Single(l => l.GameObject.Name == "Value").Text;

    [Theory]
    [InlineData("Sound", UserSettings.SoundKey, true)]
    [InlineData("Music", UserSettings.MusicKey, true)]
    [InlineData("AimGuide", UserSettings.AimGuideKey, true)]
    [InlineData("ReducedMotion", UserSettings.ReducedMotionKey, false)]
    [InlineData("Fullscreen", UserSettings.FullscreenKey, false)]
    public void ToggleRow_Pressed_StoresTheOppositeAndShowsIt(string row, string key, bool byDefault)
    {
        var session = OpenSettings();
        var shownBefore = ValueOf(row);

        session.Tap(Row(row));
        // The fallback of -1 tells a key that was never written from a stored 0 or 1.
        var stored = Preferences.GetInt(key, -1);
        var shownAfter = ValueOf(row);
        // The second press must undo the first: Sound goes from On to Off with 0 stored, then back
        // with 1 stored.
        session.Tap(Row(row));

        Assert.Equal(byDefault ? "On" : "Off", shownBefore);
        Assert.Equal(byDefault ? 0 : 1, stored);
        Assert.Equal(byDefault ? "Off" : "On", shownAfter);
        Assert.Equal(byDefault ? 1 : 0, Preferences.GetInt(key, -1));
    }

    [Fact]
    public void LanguageRow_Pressed_StoresGermanAndRenamesTheMenusAndTheInterface()
    {
        var session = OpenSettings();

        // One press moves from English to German. The texts checked below belong to the settings,
        // the interface and the pause menu, so each has to be refreshed, not only the pressed row.
        session.Tap(Row("Language"));

        Assert.Equal("de", Preferences.GetString(LanguageController.LanguageKey));
        Assert.Equal("Deutsch", ValueOf("Language"));
        Assert.Equal("Einstellungen", session.Scene.Interface._settingsPanel!.GetComponent<SettingsMenu>()!._title!.Text);
        Assert.Equal("Ballraum", session.Scene.Interface._ballRoomButtonText!.Text);
        Assert.Equal("Pause", PauseMenu.Current!._title!.Text);
    }

    [Fact]
    public void SettingsOpen_SwipeOverThem_ThrowsNothing()
    {
        var session = OpenSettings();

        session.ThrowWide();
        session.Host.Step(30);

        // An unstarted game and a ball that can still be thrown together show that the swipe never
        // reached the throw.
        Assert.False(session.Manager.IsGameStart);
        Assert.True(session.Scene.Ball.Ball.IsCanThrowingBall);
    }

    [Fact]
    public void ResetProgress_AskedThenCancelled_KeepsEverything()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        // A landing is played first so that the comparison below covers a save made in play.
        session.PlayOneLanding();
        var storedBefore = Preferences.GetString(PlayerInfo.PlayerSaveKey);
        PauseMenu.Current!.Open();
        session.Tap(Row("Settings"));

        session.Tap(Row("ResetProgress"));
        // Captured before Cancel, which ends the question.
        var asked = session.Scene.Interface._settingsPanel!.GetComponent<SettingsMenu>()!.IsConfirmingReset;
        session.Tap(Row("Cancel"));

        Assert.True(asked);
        Assert.False(ProgressReset.RestartPending);
        Assert.Equal(storedBefore, Preferences.GetString(PlayerInfo.PlayerSaveKey));
    }

    [Fact]
    public void ResetProgress_Confirmed_ForgetsProgressKeepsSettingsAndAsksForAFreshStart()
    {
        var session = OpenSettings();
        Preferences.SetString(PlayerInfo.PlayerSaveKey, "{\"CurrentLevel\":7}");
        Preferences.SetInt(GameManager.CoinsCountKey, 250);
        // Music is on by default, so this press turns it off; with the language it gives two
        // changed settings that the reset must leave alone.
        session.Tap(Row("Music"));
        session.Tap(Row("Language"));

        session.Tap(Row("ResetProgress"));
        // The first press only asks; this second button carries out the reset.
        session.Tap(Row("Reset"));

        Assert.True(ProgressReset.RestartPending);
        Assert.False(Preferences.HasKey(PlayerInfo.PlayerSaveKey));
        Assert.False(Preferences.HasKey(GameManager.CoinsCountKey));
        Assert.False(UserSettings.Music);
        Assert.Equal("de", Preferences.GetString(LanguageController.LanguageKey));
        Assert.False(session.Scene.Interface._settingsPanel!.ActiveSelf);
    }
}
