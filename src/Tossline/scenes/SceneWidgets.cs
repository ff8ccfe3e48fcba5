using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Widgets;

namespace Tossline.Scenes;

/// <summary>Places the plain widgets of the scenes that lay out a small screen of their own.</summary>
internal static class SceneWidgets
{
    /// <summary>A centred-pivot widget under <paramref name="parent"/>, anchored to a single point.</summary>
    public static GameObject Add(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Add(name, parent, anchor, anchor, position, size);

    /// <summary>A centred-pivot widget under <paramref name="parent"/>, anchored to a rectangle of it.</summary>
    public static GameObject Add(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var w = go.AddComponent<Widget>();
        w.AnchorMin = anchorMin;
        w.AnchorMax = anchorMax;
        w.Pivot = new Vector2(0.5f, 0.5f);
        w.AnchoredPosition = position;
        w.SizeDelta = size;
        return go;
    }
}
