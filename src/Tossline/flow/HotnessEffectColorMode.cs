namespace Tossline.Flow;

/// <summary>How the colour of streak mode is chosen when it starts.</summary>
public enum HotnessEffectColorMode
{
    MatchToBucketColor = 0,
    MatchToBallColor = 1,
    FireColor = 2,
}
