using System.Numerics;
using Tossline.Flow;
using Tossline.Platform.Rendering;

namespace Tossline.Desktop;

/// <summary>
/// The sky of the frame: the overhead and horizon colours of the scene's sky material (a palette's
/// sky is a vertical gradient of the two) or of the scene settings; <see cref="Texture"/> is set
/// only for a sky material with some other picture, which is then shown as it is.
/// </summary>
public readonly record struct SkyLook(Vector3 Top, Vector3 Horizon, Vector3 Tint, Texture? Texture)
{
    public static SkyLook Current()
    {
        var material = RenderSettings.SkyMaterial;
        if (material == null)
            return new SkyLook(Rgb(RenderSettings.SkyTopColor), Rgb(RenderSettings.SkyBottomColor), Vector3.One, null);
        var tint = Rgb(material.Color);
        var texture = material.MainTexture;
        if (texture == null) return new SkyLook(tint, tint, tint, null);
        if (texture.Kind == TextureKind.VerticalGradient)
            return new SkyLook(Rgb(texture.ColorA) * tint, Rgb(texture.ColorB) * tint, tint, null);
        return new SkyLook(tint, tint, tint, texture);
    }

    /// <summary>The ground colour of the palette in play, which tints the light bounced up from below; null outside a game.</summary>
    public static Vector3? GroundColor()
    {
        var palette = GameManager.Singleton?.CurrentPalette;
        return palette == null ? null : Rgb(palette.GroundColor);
    }

    private static Vector3 Rgb(Platform.Color c) => new(c.R, c.G, c.B);
}
