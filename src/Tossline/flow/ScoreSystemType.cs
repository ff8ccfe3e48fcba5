namespace Tossline.Flow;

/// <summary>Display variant of the floating score text.</summary>
public enum ScoreSystemType
{
    ScoreSystmType_1 = 1,
    ScoreSystmType_2 = 2,
    ScoreSystmType_3 = 3,
}
