namespace Tossline.Platform.Particles;

/// <summary>A colour (alpha ignored) at a time in [0, 1] of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientColorKey(Color Color, float Time);
