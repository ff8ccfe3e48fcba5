namespace Tossline.World.Data;

/// <summary>The difficulty table: which prepared-level set and how many lines each difficulty uses.</summary>
public static class DifficultyTable
{
    public static readonly DifficultyRow Easy = new(8, 4, 15, 1.0f, true);
    public static readonly DifficultyRow Medium = new(9, 5, 15, 1.0f, true);
    public static readonly DifficultyRow Hard = new(10, 4, 10, 0.5f, true);
    public static readonly DifficultyRow VeryHard = new(11, 6, 20, 2.0f, false);

    /// <summary>
    /// The row of <paramref name="difficult"/>; false for <see cref="Difficult.None"/> (and unknown values),
    /// which leaves the scene's settings as they are.
    /// </summary>
    public static bool TryGetRow(Difficult difficult, out DifficultyRow row)
    {
        switch (difficult)
        {
            case Difficult.Easy: row = Easy; return true;
            case Difficult.Medium: row = Medium; return true;
            case Difficult.Hard: row = Hard; return true;
            case Difficult.VeryHard: row = VeryHard; return true;
            default: row = default; return false;
        }
    }
}
