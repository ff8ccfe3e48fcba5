namespace Tossline.Platform.Widgets;

/// <summary>Every glyph 0.55 em wide (0.6 bold): close enough to lay out text without a font.</summary>
public sealed class ApproximateTextMeasure : ITextMeasure
{
    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * (bold ? 0.6f : 0.55f);
}
