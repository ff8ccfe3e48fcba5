using System.Numerics;
using Tossline.Flow;
using Tossline.Platform.Widgets;
using Tossline.UI;

namespace Tossline.Scenes.Autoplay;

/// <summary>What the scripted player reads on the end-of-level screens and which button it taps there.</summary>
internal static class AutoplayScreens
{
    public static bool IsLoseScreenShown(GameManager manager) => manager.UIManager?._loseContainer is { ActiveInHierarchy: true };

    public static bool IsWinScreenShown(GameManager manager) => manager.UIManager?._winContainer is { ActiveInHierarchy: true };

    /// <summary>The button a player takes to go on: Next after a win (the chest entry when keys demand it), restart after a loss.</summary>
    public static Button? WayOn(GameManager manager, bool won)
    {
        var ui = manager.UIManager;
        if (ui == null) return null;
        if (!won)
        {
            // Without a lose screen (the ball stuck out of play) the in-level restart button is the way on.
            if (ui._loseContainer is { ActiveInHierarchy: true }) return ui._textButtonLose?.GetComponentInParent<Button>();
            return ui._restartButton?.GetComponent<Button>();
        }
        if (ui._nextButton is { IsActiveAndEnabled: true } next) return next;
        return ui._chestWinObject?.GetComponentInChildren<Button>();
    }

    public static bool IsChestRoomOpen(GameManager manager) => manager.UIManager?._chestsPanel is { ActiveInHierarchy: true };

    /// <summary>
    /// The button on the way out of the open chest room: OK on a won ball, a closed chest while keys are
    /// left, since leaving is locked until then, and the back button after; null while none can be tapped.
    /// </summary>
    public static Button? ChestRoomExit(GameManager manager)
    {
        var ui = manager.UIManager;
        if (ui == null || !IsChestRoomOpen(manager)) return null;
        if (ui._newBallPanel is { ActiveInHierarchy: true } && ui._newBallPanel.GetComponentInChildren<Button>() is { CanClick: true } ok) return ok;
        if (ui._backChestButton is { CanClick: true } back) return back;
        var chests = ui.ChestControllers;
        for (var i = 0; i < chests.Count; i++)
            if (!chests[i].IsChestOpened && chests[i].ChestButton is { CanClick: true } chest) return chest;
        return null;
    }

    /// <summary>The continue offer of the lose screen, when it is shown.</summary>
    public static Button? ContinueOffer(GameManager manager)
    {
        var offer = manager.UIManager?._rewardedVideoLose;
        if (offer == null || !offer.GameObject.ActiveInHierarchy) return null;
        var button = offer.GetComponentInChildren<Button>();
        return button is { CanClick: true } ? button : null;
    }

    /// <summary>Screen pixel at the middle of a button, where a finger taps it.</summary>
    public static Vector2 TapPoint(Button button)
    {
        var widget = button.GetComponent<Widget>();
        return widget != null ? widget.ScreenRect.Center : Vector2.Zero;
    }
}
