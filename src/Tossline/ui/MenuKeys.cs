using Tossline.Flow;
using Tossline.Platform.Services;

namespace Tossline.UI;

/// <summary>
/// What the game's keys do, apart from the keyboard itself (the window reads the keys and calls
/// these; tests call them directly). Main thread only.
/// </summary>
public static class MenuKeys
{
    /// <summary>
    /// Esc: backs out of the topmost thing open (an advert with a close button, the reset question,
    /// the settings, the pause menu, the new-ball panel, the ball room, the chest room once its keys
    /// are spent) and otherwise opens the pause menu.
    /// </summary>
    public static void Back()
    {
        if (CloseTopOverlay()) return;
        var manager = GameManager.Singleton;
        var ui = manager?.UIManager;
        var settings = ui?._settingsPanel?.GetComponent<SettingsMenu>();
        if (settings != null && settings.IsActiveAndEnabled)
        {
            settings.Back();
            return;
        }
        var pause = PauseMenu.Current;
        if (pause != null && pause.IsOpen)
        {
            pause.Resume();
            return;
        }
        if (ui?._newBallPanel is { ActiveInHierarchy: true })
        {
            ui.OkButton();
            return;
        }
        var room = ui?.SkinPanel;
        if (room != null && room.GameObject.ActiveSelf)
        {
            room.ShowPanel(false);
            return;
        }
        // The chest room is left as its back button leaves it, once the keys are spent.
        if (ui?._chestsPanel is { ActiveInHierarchy: true } && ui._backChestButton is { Interactable: true } back)
        {
            back.Click();
            return;
        }
        pause?.Open();
    }

    /// <summary>P and Space: pause, or go on when paused.</summary>
    public static void TogglePause()
    {
        var settings = GameManager.Singleton?.UIManager?._settingsPanel;
        if (settings is { ActiveSelf: true }) return;
        PauseMenu.Current?.Toggle();
    }

    /// <summary>R: builds the level afresh while it is being played (not over a menu or an end screen).</summary>
    public static bool RestartLevel()
    {
        var manager = GameManager.Singleton;
        var ui = manager?.UIManager;
        if (manager == null || ui == null || manager.IsPause) return false;
        if (ui._winContainer is { ActiveSelf: true } || ui._loseContainer is { ActiveSelf: true }) return false;
        if (ui._chestsPanel is { ActiveSelf: true }) return false;
        ui.GenerateNewWorld();
        return true;
    }

    // An advert's close button is pressed as if clicked; an advert without one cannot be skipped.
    private static bool CloseTopOverlay()
    {
        var visible = Services.Overlays.Visible;
        for (var i = visible.Count - 1; i >= 0; i--)
        {
            var close = visible[i].CloseButton;
            if (close.IsEmpty) continue;
            return Services.Overlays.PointerClick(close.X + close.Width * 0.5f, close.Y + close.Height * 0.5f);
        }
        return false;
    }
}
