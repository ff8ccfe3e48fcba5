namespace Tossline.Flow;

/// <summary>How a level ends.</summary>
public enum GameOverType
{
    win = 0,
    lose = 1,
}
