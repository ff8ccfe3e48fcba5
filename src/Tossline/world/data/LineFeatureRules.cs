namespace Tossline.World.Data;

/// <summary>How many fever barrels and arrow seeds a line takes from its data.</summary>
public static class LineFeatureRules
{
    /// <summary>Fever barrels are generated only while the amount setting exceeds this.</summary>
    public const float MinAmountFeverCylinders = 0.1f;

    /// <summary>
    /// Fever barrels per line from the setting <c>AmountFeverCylindersOnPreset</c> (A): 0 when A ≤ 0.1;
    /// when frac(A) ≤ 0.5 and A &lt; 1, 1 / frac(A) rounded half to even; otherwise trunc(A); at least 1.
    /// So 0.25 gives 4, 0.4 gives 2, 0.7 gives 1, 2.3 gives 2.
    /// </summary>
    public static int FeverCountFromAmount(float amountFeverCylindersOnPreset)
    {
        var a = amountFeverCylindersOnPreset;
        if (!(a > MinAmountFeverCylinders)) return 0;
        var whole = MathF.Truncate(a);
        var frac = a - whole;
        var count = frac <= 0.5f && a < 1f
            ? (int)MathF.Round(1f / frac, MidpointRounding.ToEven)
            : (int)whole;
        return count < 2 ? 1 : count;
    }

    /// <summary>
    /// Fever barrels of a prepared line: clamp(trunc(frequency × seedCount), 1, seedCount), where the lower
    /// bound wins, so a line with no seeds still gets one (freshly seeded) pick.
    /// </summary>
    public static int FeverCountFromFrequency(float feverFrequency, int feverSeedCount)
    {
        var count = (int)(feverFrequency * feverSeedCount);
        if (count < 1) return 1;
        return count > feverSeedCount ? feverSeedCount : count;
    }

    /// <summary>
    /// Arrow seeds a prepared line takes from the front of its row: trunc(frequency × seedCount).
    /// Below 1 the line keeps the arrow seeds of its template.
    /// </summary>
    public static int ArrowSeedCount(float arrowsFrequency, int arrowSeedCount)
    {
        var count = (int)(arrowsFrequency * arrowSeedCount);
        if (count < 0) return 0;
        return count > arrowSeedCount ? arrowSeedCount : count;
    }

    /// <summary>
    /// The arrow seeds of a prepared line: a new array of the first <see cref="ArrowSeedCount"/> seeds of the row,
    /// or null when that count is below 1 (the template's seeds stay).
    /// </summary>
    public static int[]? ArrowSeedsFromRow(Row row)
    {
        var count = ArrowSeedCount(row.ArrowsFrequency, row.ArrowSeeds.Length);
        if (count < 1) return null;
        var seeds = new int[count];
        Array.Copy(row.ArrowSeeds, seeds, count);
        return seeds;
    }
}
