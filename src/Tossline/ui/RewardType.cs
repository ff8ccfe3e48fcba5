namespace Tossline.UI;

/// <summary>What a rewarded-video offer grants once the video was watched.</summary>
public enum RewardType
{
    ContinueGame = 0,
    OpenChest = 1,
    DoubleCoins = 2,
    ExtraKey = 3,
    ThreeChestsToOpen = 4,
}
