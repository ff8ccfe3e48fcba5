namespace Tossline.UI;

/// <summary>How a ball skin is won in the ball room.</summary>
public enum SkinType
{
    ForCoins = 0,
    FromChest = 1,
    ForVideo = 2,
}
