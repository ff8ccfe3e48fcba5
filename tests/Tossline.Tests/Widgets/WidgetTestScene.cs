/*
 * Builds small widget scenes in a headless host and clicks on them. MakeCanvas comes first,
 * because its canvas gives the other helpers a transform to parent under; AddButton builds on
 * AddWidget, and Tap then drives the host's pointer.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Widgets;

namespace Tossline.Tests.Widgets;

/// <summary>A canvas on a 540×960 screen (scale 0.5) and helpers to add widgets to it.</summary>
internal static class WidgetTestScene
{
    public static Canvas MakeCanvas(HeadlessHost host)
    {
        // The load callback fills this variable, so it is set only once Load has run the callback.
        Canvas canvas = null!;
        host.Load("Test", _ => canvas = new GameObject("Canvas").AddComponent<Canvas>());
        return canvas;
    }

    public static Widget AddWidget(Transform parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var w = go.AddComponent<Widget>();
        w.AnchoredPosition = anchoredPosition;
        w.SizeDelta = size;
        return w;
    }

    public static Button AddButton(Transform parent, string name, Vector2 anchoredPosition, Vector2 size, List<string> clicks)
    {
        var w = AddWidget(parent, name, anchoredPosition, size);
        w.GameObject.AddComponent<Image>();
        var b = w.GameObject.AddComponent<Button>();
        // Each click appends the button's name, so one shared list records which buttons were
        // clicked, in order.
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    public static void Tap(HeadlessHost host, Vector2 pixel)
    {
        host.Press(pixel.X, pixel.Y);
        // Stepping between the two events gives the press a frame of its own before the release.
        host.Step();
        host.Release(pixel.X, pixel.Y);
        host.Step();
    }
}
