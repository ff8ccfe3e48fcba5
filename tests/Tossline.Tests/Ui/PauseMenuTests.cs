/*
 * Exercises pausing in a running game session, through the menu's buttons, the MenuKeys actions
 * and loss of window focus. Opening the menu freezes the engine and resuming releases it, so the
 * tests step the host in between to see that the ball stands still. The menu is found through
 * static access, PauseMenu.Current and a lookup by canvas name, so a session must exist before
 * either helper is used. State that a later key press will change is copied into locals first and
 * asserted at the end.
 */
using Tossline.Platform;
using Tossline.Platform.Widgets;
using Tossline.Tests.EndToEnd;
using Tossline.UI;

namespace Tossline.Tests.Ui;

/// <summary>The pause menu and the keys, in the real game scene driven through the pointer and the key actions.</summary>
public sealed class PauseMenuTests
{
    /// <summary>
    /// Looked up on each use, because the current menu belongs to the game that runs now and
    /// becomes null when a new host starts.
    /// </summary>
    private static PauseMenu Pause => PauseMenu.Current!;

    /// <summary>
    /// Searches inactive objects too, so buttons of closed panels are found. Single throws when the
    /// name is missing or used twice under the canvas.
    /// </summary>
    private static Button ButtonOf(string name) =>
        Objects.FindByName(MenuAuthoring.CanvasName)!.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == name);

    [Fact]
    public void Open_WhileTheBallFlies_FreezesItUntilResumed()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        session.ThrowWide();
        // A few steps put the ball in the air, so the unchanged position later comes from the
        // pause and not from a ball at rest.
        session.Host.Step(5);

        Pause.Open();
        var frozenAt = session.Scene.Ball.Ball.Transform.Position;
        session.Host.Step(60);
        var afterPause = session.Scene.Ball.Ball.Transform.Position;
        Pause.Resume();
        session.Host.Step(10);

        Assert.Equal(frozenAt, afterPause);
        Assert.NotEqual(afterPause, session.Scene.Ball.Ball.Transform.Position);
        Assert.False(session.Host.Engine.IsFrozen);
    }

    [Fact]
    public void FocusLost_OpensThePauseMenu_AndASwipeOverItThrowsNothing()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();

        session.Host.Engine.SetFocus(false);
        // Focus comes back before the swipe, so it is the open menu that has to stop the throw,
        // not the missing focus.
        session.Host.Engine.SetFocus(true);
        session.Host.Step();
        session.ThrowWide();
        session.Host.Step(30);

        Assert.True(Pause.IsOpen);
        Assert.False(session.Manager.IsGameStart);
        // The ball is still waiting to be thrown, so the swipe was not even counted as a start.
        Assert.True(session.Scene.Ball.Ball.IsCanThrowingBall);
    }

    [Fact]
    public void Back_StepsOutOfEachLayerInTurn_ThenOpensThePauseMenuAgain()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        var ui = session.Scene.Interface;
        var settings = ui._settingsPanel!.GetComponent<SettingsMenu>()!;
        var overlays = Platform.Services.Services.Overlays;
        // Only overlays with a close button take up a Back press, so others are left out of the
        // count.
        var closable = overlays.Visible.Count(o => !o.CloseButton.IsEmpty);

        // The adverts' own overlays go first, one per press, before any menu opens.
        for (var i = 0; i < closable; i++) MenuKeys.Back();
        var overlaysLeft = overlays.Visible.Count(o => !o.CloseButton.IsEmpty);
        var pausedByOverlayPresses = Pause.IsOpen;
        MenuKeys.Back();
        var pausedByEsc = Pause.IsOpen;
        session.Tap(ButtonOf("Settings"));
        settings.AskReset();
        MenuKeys.Back();
        // At this point three layers are stacked: the reset question, the settings panel and the
        // pause menu. Each press should remove just the top one, so the expected states go from
        // (false, true, true) to (false, true) and then to false.
        var afterFirst = (settings.IsConfirmingReset, ui._settingsPanel.ActiveSelf, Pause.IsOpen);
        MenuKeys.Back();
        var afterSecond = (ui._settingsPanel.ActiveSelf, Pause.IsOpen);
        MenuKeys.Back();
        var afterThird = Pause.IsOpen;
        MenuKeys.Back();

        // With no closable overlay the loop would not run, and the checks on it would pass without
        // testing anything.
        Assert.True(closable > 0, "the consent banner with its close button should be up at the start");
        Assert.Equal(0, overlaysLeft);
        Assert.False(pausedByOverlayPresses);
        Assert.True(pausedByEsc);
        Assert.Equal((false, true, true), afterFirst);
        Assert.Equal((false, true), afterSecond);
        Assert.False(afterThird);
        Assert.True(Pause.IsOpen);
    }

    [Fact]
    public void TogglePause_PressedTwice_PausesThenGoesOn()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();

        MenuKeys.TogglePause();
        // Captured between the two presses, as the second one changes these same values. Menu,
        // engine and manager must agree in both states.
        var paused = (Pause.IsOpen, session.Host.Engine.IsFrozen, session.Manager.IsPause);
        MenuKeys.TogglePause();

        Assert.Equal((true, true, true), paused);
        Assert.Equal((false, false, false), (Pause.IsOpen, session.Host.Engine.IsFrozen, session.Manager.IsPause));
    }

    [Fact]
    public void RestartKey_WhilePlaying_BuildsTheLevelAfresh_ButNotOverTheLoseScreen()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        // A landing before the restart makes the later count of 0 meaningful.
        session.PlayOneLanding();

        var restarted = MenuKeys.RestartLevel();
        session.WaitUntilThrowable();
        var landingsAfterRestart = session.Landings;
        // A wide throw misses and brings up the lose screen, where the restart key must return
        // false and leave that screen standing.
        session.ThrowWide();
        session.StepUntilLoseScreen();
        var overLoseScreen = MenuKeys.RestartLevel();

        Assert.True(restarted);
        Assert.Equal(0, landingsAfterRestart);
        Assert.False(overLoseScreen);
        Assert.True(session.LoseScreenShown);
    }

    [Fact]
    public void MenuButtons_Pressed_ResumeRestartOpenSettingsAndQuit()
    {
        var session = new GameSession();
        session.WaitUntilThrowable();
        session.PlayOneLanding();

        Pause.Open();
        session.Tap(ButtonOf("Resume"));
        var resumed = !Pause.IsOpen;
        Pause.Open();
        session.Tap(ButtonOf("RestartLevel"));
        session.WaitUntilThrowable();
        var landingsAfterRestart = session.Landings;
        Pause.Open();
        session.Tap(ButtonOf("Settings"));
        var settingsShown = session.Scene.Interface._settingsPanel!.ActiveSelf;
        // Leads from the settings back to the pause menu, where Quit is tapped next.
        session.Tap(ButtonOf("Back"));
        session.Tap(ButtonOf("Quit"));

        Assert.True(resumed);
        Assert.Equal(0, landingsAfterRestart);
        Assert.True(settingsShown);
        Assert.True(session.Host.Engine.QuitRequested);
    }

    [Fact]
    public void KeyList_NamesEveryKeyOfTheGame()
    {
        // Built only for its effect: creating the session puts up the canvas that the lookup below
        // searches.
        _ = new GameSession();
        var texts = Objects.FindByName(MenuAuthoring.CanvasName)!.GetComponentsInChildren<TextLabel>(true).Select(l => l.Text).ToList();

        foreach (var key in new[] { "Esc", "P, Space", "R", "M", "F11, Alt+Enter" }) Assert.Contains(key, texts);
        foreach (var action in new[] { "menu, back", "pause", "restart level", "mute", "fullscreen" }) Assert.Contains(action, texts);
    }

    [Fact]
    public void Current_AfterTheGameStartsAfresh_IsNotTheOldGamesMenu()
    {
        _ = new GameSession();
        var before = PauseMenu.Current;

        // A new host replaces the running game without building a menu, so Current must be null
        // rather than still point at the old one.
        _ = new HeadlessHost();

        Assert.NotNull(before);
        Assert.Null(PauseMenu.Current);
        // Back with no menu present has to pass without throwing and without freezing the new
        // engine.
        MenuKeys.Back();
        Assert.False(Engine.Current.IsFrozen);
    }
}
