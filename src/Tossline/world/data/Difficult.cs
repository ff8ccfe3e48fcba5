namespace Tossline.World.Data;

/// <summary>Difficulty row applied when the world starts; <see cref="None"/> keeps the scene's values.</summary>
public enum Difficult
{
    None = 0,
    Easy = 1,
    Medium = 2,
    Hard = 3,
    VeryHard = 4,
}
