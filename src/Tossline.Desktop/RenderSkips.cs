namespace Tossline.Desktop;

/// <summary>
/// Parts of a frame that can be left out to measure what each costs (environment
/// TOSSLINE_RENDER_OFF, a comma-separated list of the names below). The game never skips anything
/// unless asked; the picture is then incomplete by design.
/// </summary>
[Flags]
public enum RenderSkips
{
    None = 0,
    Smoothing = 1 << 0,
    Sky = 1 << 1,
    Contacts = 1 << 2,
    Widgets = 1 << 3,
    Overlays = 1 << 4,
    Particles = 1 << 5,
    Transparent = 1 << 6,
    Opaque = 1 << 7,
    Ground = 1 << 8,
    Outlines = 1 << 9,
    Scene = 1 << 10,
    BallShadow = 1 << 11,

    /// <summary>Steady labels drawn glyph by glyph every frame instead of from their pictures.</summary>
    LabelPictures = 1 << 12,
}
