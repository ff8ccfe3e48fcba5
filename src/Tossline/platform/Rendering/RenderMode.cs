namespace Tossline.Platform.Rendering;

/// <summary>How a material is blended: opaque surfaces write depth, transparent ones are alpha-blended after them.</summary>
public enum RenderMode
{
    Opaque,
    Transparent,
}
