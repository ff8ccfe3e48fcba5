using Tossline.Platform.Widgets;

namespace Tossline.Desktop;

/// <summary>Lays labels out with the widths of the font the window really draws with.</summary>
public sealed class FontTextMeasure(UiFont font) : ITextMeasure
{
    // Measured at the atlas size and scaled, so widths are the same at every canvas scale.
    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        var atAtlas = font.Measure(text, UiFont.AtlasSize).X;
        return atAtlas * fontSize / UiFont.AtlasSize;
    }
}
