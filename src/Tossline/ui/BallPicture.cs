using System.Numerics;
using Tossline.Ball;
using Tossline.Platform;
using Tossline.Platform.Rendering;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// A ball skin drawn flat on the interface: a disc in the skin's colour with a mark of its pattern
/// (stripes, spots or a glow in the accent colour) and a shine. The same picture stands in the ball
/// room's cells, in an opened chest and on the new-ball panel, so a won ball looks like its cell.
/// </summary>
/// <remarks>
/// A skin that takes the level's colour (<see cref="SkinLook.KeepsColour"/> false) is drawn in the
/// palette's ball colour given to <see cref="Show"/>, as the ball in play is.
/// </remarks>
public sealed class BallPicture : Component
{
    internal Image? _body;
    internal Image[] _stripes = [];
    internal Image[] _spots = [];
    internal Image? _glow;

    /// <summary>The skin shown last, or null before the first <see cref="Show"/>.</summary>
    public SkinLook? Look { get; private set; }

    /// <summary>The colour the disc is drawn in.</summary>
    public Color BodyColor => _body?.Color ?? Color.White;

    /// <summary>Draws <paramref name="look"/>; <paramref name="levelBallColor"/> colours a skin that takes the level's colour.</summary>
    public void Show(SkinLook look, Color levelBallColor)
    {
        Look = look;
        if (_body != null) _body.Color = look.KeepsColour ? look.Color : levelBallColor;
        for (var i = 0; i < _stripes.Length; i++) Mark(_stripes[i], look.Pattern == TextureKind.Stripes, look.Accent);
        for (var i = 0; i < _spots.Length; i++) Mark(_spots[i], look.Pattern == TextureKind.Checker, look.Accent);
        if (_glow != null) Mark(_glow, look.Pattern == TextureKind.VerticalGradient, look.Accent);
    }

    private static void Mark(Image mark, bool shown, Color accent)
    {
        mark.GameObject.SetActive(shown);
        mark.Color = accent;
    }

    /// <summary>
    /// Builds the picture's parts under <paramref name="ball"/> for a ball of <paramref name="diameter"/>
    /// canvas units and returns the picture, not yet showing any skin.
    /// </summary>
    public static BallPicture Build(Transform ball, float diameter)
    {
        var k = diameter / 176f;
        var picture = ball.GameObject.AddComponent<BallPicture>();
        var body = Part(ball, "Look", Vector2.Zero, new Vector2(176f, 176f) * k, Sprite.Circle);
        picture._body = body;
        var b = body.Transform;
        picture._stripes =
        [
            Part(b, "Stripe", new Vector2(0f, 36f) * k, new Vector2(150f, 26f) * k, UiAuthoring.Rounded),
            Part(b, "Stripe", new Vector2(0f, -36f) * k, new Vector2(150f, 26f) * k, UiAuthoring.Rounded),
        ];
        picture._spots =
        [
            Part(b, "Spot", new Vector2(-36f, 36f) * k, new Vector2(52f, 52f) * k, Sprite.Circle),
            Part(b, "Spot", new Vector2(36f, -36f) * k, new Vector2(52f, 52f) * k, Sprite.Circle),
            Part(b, "Spot", new Vector2(36f, 36f) * k, new Vector2(30f, 30f) * k, Sprite.Circle),
            Part(b, "Spot", new Vector2(-36f, -36f) * k, new Vector2(30f, 30f) * k, Sprite.Circle),
        ];
        picture._glow = Part(b, "Glow", new Vector2(0f, -22f) * k, new Vector2(120f, 120f) * k, Sprite.Circle);
        Part(b, "Shine", new Vector2(-40f, 45f) * k, new Vector2(40f, 40f) * k, Sprite.Circle).Color = new Color(1f, 1f, 1f, 0.55f);
        return picture;
    }

    private static Image Part(Transform parent, string name, Vector2 position, Vector2 size, Sprite sprite)
    {
        var image = UiAuthoring.Picture(parent, name, UiAuthoring.Middle, position, size, sprite, Color.White);
        image.RaycastTarget = false;
        return image;
    }
}
