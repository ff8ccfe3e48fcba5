namespace Tossline.UI;

/// <summary>
/// The layers of the game's interface, lowest first: each one is drawn over every layer before it,
/// and a tap goes to the highest layer under the finger. The coin balance stands over the screens
/// that show it (win, chest room, ball room) and the flying coins over everything, since they fly
/// into the balance. The banners (fever, new record) stand over the end screens, where a record is
/// celebrated.
/// </summary>
public enum UiLayer
{
    Hud = 0,
    FloatingScore = 1,
    Menu = 2,
    EndScreens = 3,
    Banners = 4,
    ChestRoom = 5,
    BallRoom = 6,
    CoinBalance = 7,
    FlyingCoins = 8,
}
