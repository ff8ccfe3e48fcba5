namespace Tossline.Platform.Rendering;

/// <summary>The pattern a procedural texture is generated with.</summary>
public enum TextureKind
{
    Solid,
    Checker,
    Stripes,
    VerticalGradient,

    /// <summary>A dot of colour B centred in each of the tiles × tiles cells, on colour A.</summary>
    Dots,
}
