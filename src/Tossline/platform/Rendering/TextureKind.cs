namespace Tossline.Platform.Rendering;

/// <summary>The pattern a procedural texture is generated with.</summary>
public enum TextureKind
{
    Solid,
    Checker,
    Stripes,
    VerticalGradient,
}
