using Tossline.Flow;

namespace Tossline.UI;

/// <summary>What a rewarded video earns, in the words the bonus moment shows while it plays.</summary>
public static class RewardLabels
{
    public const string SkinView = "+1 view for a video ball";

    public static string For(RewardType type) => type switch
    {
        RewardType.ContinueGame => OrDefault(LanguageController.Phrase.Continue, "Continue"),
        RewardType.DoubleCoins => OrDefault(LanguageController.Phrase.DoubleCoins, "Double Coins"),
        RewardType.ExtraKey => "+1 key",
        RewardType.ThreeChestsToOpen => "+3 keys",
        _ => "Open a chest",
    };

    private static string OrDefault(string phrase, string fallback) => string.IsNullOrEmpty(phrase) ? fallback : phrase;
}
