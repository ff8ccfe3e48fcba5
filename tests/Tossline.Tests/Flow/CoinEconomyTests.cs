using Tossline.Flow;
using Tossline.UI;

namespace Tossline.Tests.Flow;

public class CoinEconomyTests
{
    // A player landing 80 % of throws wins a level on a try whose throws all landed (a miss costs the
    // try, or the one continue, never points), with plain landings: no perfect, fever or streak bonus.
    // The shipped settings then pay, level by level, the coins below; the skin price is the one the
    // ball room shows after that many wins (50 for the first levels, 150 from the third win on).
    // The first skin is out of reach after two and three wins, and bought after the fourth.
    [Theory]
    [InlineData(1, 15, 50, false)]
    [InlineData(2, 45, 50, false)]
    [InlineData(3, 95, 150, false)]
    [InlineData(4, 170, 150, true)]
    [InlineData(5, 274, 150, true)]
    public void ShippedCoins_SteadyPlayerAfterWonLevels_AffordsTheFirstSkinAfterThreeToFourWins(int won, int coins, int price, bool affordable)
    {
        var settings = GameSettingsLoader.Parse(TestSettings.ShippedJson().ToJsonString(), "shipped settings");
        var range = settings.MinMaxScoreMultiplier;

        var balance = 0;
        var cost = 50;
        for (var level = 0; level < won; level++)
        {
            var points = GameManager.LinesForLevel(settings, level) * GameManager.RewardForLevel(settings, level);
            balance += UIManager.CoinsForScore(points, level, range.X, range.Y);
            cost = UIManager.SkinCostForLevel(level + 1, cost, settings.MinMaxSkinCost.X, settings.MinMaxSkinCost.Y);
        }

        Assert.Equal(coins, balance);
        Assert.Equal(price, cost);
        Assert.Equal(affordable, balance >= cost);
    }
}
