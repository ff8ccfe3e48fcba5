/*
 * Creates interface objects in code and returns the component the caller needs for further wiring.
 * Node and Stretch make the bare rectangle, one at a given size and one filling its parent; the
 * pictures, labels and buttons add their components to a Node. Offer combines these pieces into a
 * rewarded-video button with a countdown ring and hands them to its controller. The two clips are
 * shared between offers and reach their target by the child name Body.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

// Small builders for the widgets of the interface.
public static partial class UiAuthoring
{
    /// <summary>
    /// Scales from 1 to 1.06 and back over 0.9 s. The track names its target, so renaming the Body
    /// child made in Offer would leave the clip without it.
    /// </summary>
    private static readonly AnimationClip OfferUsual = new("Usual", true,
        new AnimationTrack("Body", AnimatedProperty.Scale,
            new Keyframe(0f, 1f), new Keyframe(0.45f, 1.06f), new Keyframe(0.9f, 1f)));

    /// <summary>
    /// A sharper beat: 1.12 at 0.15 s, a dip to 0.97 at 0.3 s, then rest at 1 from 0.45 s to 1.2 s.
    /// </summary>
    private static readonly AnimationClip OfferShine = new("Shine", true,
        new AnimationTrack("Body", AnimatedProperty.Scale,
            new Keyframe(0f, 1f), new Keyframe(0.15f, 1.12f), new Keyframe(0.3f, 0.97f), new Keyframe(0.45f, 1f), new Keyframe(1.2f, 1f)));

    internal static Widget Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var widget = go.AddComponent<Widget>();
        // Both anchors share one point, so the widget does not grow with its parent and SizeDelta
        // is its real size.
        widget.AnchorMin = anchor;
        widget.AnchorMax = anchor;
        widget.AnchoredPosition = position;
        widget.SizeDelta = size;
        return widget;
    }

    internal static Widget Stretch(Transform parent, string name) => Stretch(parent.GameObject, name);

    private static Widget Stretch(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var widget = go.AddComponent<Widget>();
        // Anchors on opposite corners with no extra size make the widget follow its parent's whole
        // area.
        widget.AnchorMin = Vector2.Zero;
        widget.AnchorMax = Vector2.One;
        widget.SizeDelta = Vector2.Zero;
        return widget;
    }

    internal static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite, Color color)
    {
        var image = Node(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    internal static TextLabel Label(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 position,
        Vector2 size, bool bold)
    {
        var label = Node(parent, name, anchor, position, size).GameObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        return label;
    }

    internal static Button TextButton(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption,
        float fontSize, Color captionColor, Color color)
    {
        var widget = Node(parent, name, anchor, position, size);
        var image = widget.GameObject.AddComponent<Image>();
        image.Sprite = Rounded;
        image.Color = color;
        Label(widget.Transform, "Caption", caption, fontSize, captionColor, Middle, Vector2.Zero, size, true);
        return widget.GameObject.AddComponent<Button>();
    }

    internal static Button RoundButton(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter, Color color)
    {
        // One diameter for both sides keeps the circle sprite undistorted.
        var widget = Node(parent, name, anchor, position, new Vector2(diameter, diameter));
        var image = widget.GameObject.AddComponent<Image>();
        image.Sprite = Sprite.Circle;
        image.Color = color;
        return widget.GameObject.AddComponent<Button>();
    }

    // An offer: the button on the offer object, its look in a "Body" child that the attention
    // animation scales (the pop-in scales the offer object itself).
    internal static RewardedVideoController Offer(Transform parent, string name, Vector2 position, RewardType type, Color color)
    {
        var widget = Node(parent, name, Middle, position, new Vector2(640f, 170f));
        var go = widget.GameObject;
        var button = go.AddComponent<Button>();
        var body = Node(widget.Transform, "Body", Middle, Vector2.Zero, new Vector2(640f, 170f));
        var look = body.GameObject.AddComponent<Image>();
        look.Sprite = Rounded;
        look.Color = color;
        // Sits 50 right of centre to make room for the icon at the left edge.
        var label = Label(body.Transform, "Label", "", 66f, White, Middle, new Vector2(50f, 0f), new Vector2(500f, 150f), true);
        Picture(body.Transform, "Video", new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(96f, 96f), Sprite.Circle, new Color(1f, 1f, 1f, 0.3f))
            .RaycastTarget = false;
        // Same place and size as the video picture, so the ring frames it. Radial fill from the
        // top lets FillAmount sweep it like a clock hand, and neither picture takes pointer hits.
        var circle = Picture(body.Transform, "Countdown", new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(96f, 96f), RingSprite, White);
        circle.FillMethod = FillMethod.Radial360;
        circle.FillOrigin = FillOrigin.Top;
        circle.RaycastTarget = false;
        // Sits on the offer object because the clips look for Body beneath it.
        go.AddComponent<AnimationPlayer>();

        var offer = go.AddComponent<RewardedVideoController>();
        offer._rewardedText = label;
        offer._rewardedButton = button;
        offer._rewardedCircle = circle;
        offer._type = type;
        offer._usual = OfferUsual;
        offer._shine = OfferShine;
        // Hidden once the wiring is done; it has to be activated before it shows.
        go.SetActive(false);
        return offer;
    }

    /// <summary>
    /// Takes red, green and blue from the three low bytes: 0xFF8000 gives 255, 128 and 0, so about
    /// (1, 0.502, 0). Higher bits are masked off and alpha is fixed at 1.
    /// </summary>
    internal static Color Hex(int rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
