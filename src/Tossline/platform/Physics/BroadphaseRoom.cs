using System.Reflection;
using Jitter2.Collision;

namespace Tossline.Platform.Physics;

/// <summary>
/// Gives a new broadphase tree room for the most shapes a level puts in play, so that its arrays do
/// not grow during play. Jitter starts the tree with 1,024 nodes and its list of shapes with 1,024
/// entries and doubles each when it runs out: the first time a long level or the chest room had more
/// shapes standing than ever before, that took a new array of up to 256 KB in one frame. The arrays
/// are grown the way Jitter grows them (a larger copy of the same array), before any shape is added;
/// node numbers, the tree's shape and the order of the shapes do not depend on the arrays' length, so
/// the simulation is the same, and only the used part of either array is ever walked.
/// </summary>
/// <remarks>
/// Should a Jitter version no longer have the members this relies on, the tree keeps its own sizes and
/// grows as before: the simulation is the same, with a larger frame now and then.
/// </remarks>
internal static class BroadphaseRoom
{
    /// <summary>
    /// Shapes the tree has room for: 200-400 autoplayed levels (seeds 1-5) peaked at 1,607 shapes in
    /// play at once, reached from level 50 on, where levels stop growing longer.
    /// </summary>
    public const int Shapes = 2048;

    /// <summary>Tree nodes for <see cref="Shapes"/> leaves: a binary tree of n leaves has 2n − 1 nodes.</summary>
    public const int Nodes = 2 * Shapes;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo? NodesField = typeof(DynamicTree).GetField("nodes", Private);
    private static readonly FieldInfo? ProxiesField = typeof(DynamicTree).GetField("proxies", Private);
    private static readonly FieldInfo? ProxyArrayField = ProxiesField?.FieldType.GetField("elements", Private);
    private static readonly FieldInfo? MovedField = typeof(DynamicTree).GetField("movedProxies", Private);
    private static readonly MethodInfo? MovedEnsureMethod = MovedField?.FieldType.GetMethod("EnsureCapacity", Private, [typeof(int)]);
    private static readonly FieldInfo? FreeNodesField = typeof(DynamicTree).GetField("freeNodes", Private);

    /// <summary>
    /// Grows the arrays of <paramref name="tree"/> that are smaller than <see cref="Shapes"/> needs;
    /// each one that cannot be reached is left alone. Call before the tree's first shape.
    /// </summary>
    public static void Reserve(DynamicTree tree)
    {
        Grow(NodesField, tree, Nodes);
        if (ProxiesField?.GetValue(tree) is { } proxies) Grow(ProxyArrayField, proxies, Shapes);
        if (MovedField?.GetValue(tree) is { } moved) MovedEnsureMethod?.Invoke(moved, [Shapes]);
        if (FreeNodesField?.GetValue(tree) is Stack<int> free) free.EnsureCapacity(Nodes);
    }

    /// <summary>Replaces the array in <paramref name="field"/> of <paramref name="owner"/> by a copy of <paramref name="length"/> slots when it is shorter.</summary>
    private static void Grow(FieldInfo? field, object owner, int length)
    {
        if (field == null || !field.FieldType.IsArray) return;
        if (field.GetValue(owner) is not Array array || array.Length >= length) return;
        var grown = Array.CreateInstance(field.FieldType.GetElementType()!, length);
        Array.Copy(array, grown, array.Length);
        field.SetValue(owner, grown);
    }

    /// <summary>The length of the tree's node array and its list of shapes, or −1 where they cannot be reached.</summary>
    internal static (int Nodes, int Shapes) Capacity(DynamicTree tree)
    {
        var nodes = NodesField?.GetValue(tree) is Array n ? n.Length : -1;
        var proxies = ProxiesField?.GetValue(tree) is { } p && ProxyArrayField?.GetValue(p) is Array e ? e.Length : -1;
        return (nodes, proxies);
    }
}
