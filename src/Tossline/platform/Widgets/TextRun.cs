namespace Tossline.Platform.Widgets;

/// <summary>A stretch of a label's plain text (tags removed) drawn at one font size.</summary>
public readonly record struct TextRun(int Start, int Length, float FontSize);
