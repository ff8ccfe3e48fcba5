using System.Reflection;
using Jitter2.Collision;

namespace Tossline.Platform.Physics;

/// <summary>
/// Keeps the broadphase's table of potential pairs small. Jitter walks every slot of that table on
/// every step to find the pairs to test, and never lets it shrink below 16,384 slots; a playing field
/// has a few hundred pairs at most, so most of a step went into walking empty slots. The table is
/// resized through Jitter's own (private) rehash, which the table also uses to grow again by itself
/// when a scene needs more pairs; after it has grown, it is brought back once the pairs thin out.
/// </summary>
/// <remarks>
/// Should a Jitter version no longer have the members this relies on, the table is left as Jitter
/// makes it: the simulation is the same, only slower.
/// </remarks>
internal static class BroadphasePairTable
{
    /// <summary>
    /// Slots kept: the table grows by itself once it is half full, at 2,048 pairs. At 1,024 slots a
    /// chest room or a long level crossed the 512 pairs where it grows, and every growth took a new
    /// table of Jitter's full size (up to 400 KB in one frame) some twenty times per 200 levels; at
    /// 4,096 that happens four to six times, and the walk costs the same within the noise
    /// (0.029-0.030 ms against 0.028-0.030 ms a frame over 200 levels).
    /// </summary>
    public const int Slots = 4096;

    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly MethodInfo? ResizeMethod =
        PairsField?.FieldType.GetMethod("Resize", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(int)]);

    /// <summary>Whether this Jitter version lets the table be resized.</summary>
    public static bool IsSupported => ResizeMethod != null;

    /// <summary>
    /// Brings the table of <paramref name="tree"/> down to <see cref="Slots"/> when it is larger and its
    /// pairs fill at most a quarter of the smaller table. Costs a property read when nothing is to do.
    /// </summary>
    public static void Fit(DynamicTree tree)
    {
        var (total, count) = tree.HashSetInfo;
        if (total <= Slots || count * 4 > Slots || ResizeMethod == null) return;
        var pairs = PairsField!.GetValue(tree);
        if (pairs == null) return;
        ResizeMethod.Invoke(pairs, [Slots]);
    }
}
