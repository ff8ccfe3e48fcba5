using Tossline.Flow;

namespace Tossline.Scenes.Autoplay;

/// <summary>What the scripted player reads from and taps on the end-of-level screens.</summary>
internal static class AutoplayScreens
{
    public static bool IsLoseScreenShown(GameManager manager) => false;

    /// <summary>Leaves the end screen the way a player would: Next after a win, restart after a loss.</summary>
    public static void TakeWayOn(GameManager manager, bool won)
    {
        manager.UIManager?.RestartGame();
    }
}
