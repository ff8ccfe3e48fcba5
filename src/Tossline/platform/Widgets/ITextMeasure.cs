namespace Tossline.Platform.Widgets;

/// <summary>
/// Width of text at a font size, in the same units as the size. The desktop renderer installs one
/// backed by its font (<see cref="TextLabel.Measure"/>); headless, an average glyph width is used.
/// </summary>
public interface ITextMeasure
{
    float Width(ReadOnlySpan<char> text, float fontSize, bool bold);
}
