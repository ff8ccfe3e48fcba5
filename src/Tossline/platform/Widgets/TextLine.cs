namespace Tossline.Platform.Widgets;

/// <summary>
/// One laid-out line of a label: a range of its plain text, its width in canvas units and its
/// height (the largest font size on it × line spacing).
/// </summary>
public readonly record struct TextLine(int Start, int Length, float Width, float Height);
