namespace Tossline.Platform.Widgets;

/// <summary>
/// Marks a widget as one layer of its canvas. Widgets draw in hierarchy order, so the layers under
/// one parent draw, and take taps, in the order of <see cref="Rank"/> once <see cref="Arrange"/> has
/// run: a higher layer is always drawn over a lower one, whatever order they were built in.
/// </summary>
public sealed class WidgetLayer : Component
{
    public int Rank { get; set; }

    /// <summary>
    /// Puts the layers among the children of <paramref name="parent"/> in ascending <see cref="Rank"/>
    /// (equal orders keep their build order); children that are no layer go first, under every layer.
    /// </summary>
    public static void Arrange(Transform parent)
    {
        var count = parent.ChildCount;
        var lowest = int.MaxValue;
        var highest = int.MinValue;
        for (var i = 0; i < count; i++)
        {
            var layer = parent.GetChild(i).GameObject.GetComponent<WidgetLayer>();
            if (layer == null) continue;
            lowest = Math.Min(lowest, layer.Rank);
            highest = Math.Max(highest, layer.Rank);
        }
        if (lowest > highest) return;

        var children = new Transform[count];
        for (var i = 0; i < count; i++) children[i] = parent.GetChild(i);
        for (var order = lowest; order <= highest; order++)
        {
            for (var i = 0; i < children.Length; i++)
            {
                var layer = children[i].GameObject.GetComponent<WidgetLayer>();
                if (layer != null && layer.Rank == order) children[i].SetAsLastSibling();
            }
        }
    }
}
