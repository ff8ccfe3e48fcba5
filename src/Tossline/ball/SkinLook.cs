using Tossline.Platform;
using Tossline.Platform.Rendering;

namespace Tossline.Ball;

/// <summary>
/// How one ball skin looks: its main colour, the pattern drawn over it in the accent colour, a trail
/// inside the skin, and whether it keeps its own colour under every palette ("Unchangeable").
/// </summary>
public sealed record SkinLook(string Name, Color Color, Color Accent, TextureKind Pattern, int Tiles, bool Trail, bool KeepsColour);
