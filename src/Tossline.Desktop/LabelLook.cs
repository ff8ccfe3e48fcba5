namespace Tossline.Desktop;

/// <summary>
/// Everything that decides a label's pixels apart from where it stands in whole pixels and how
/// faded it is: the text and layout (<see cref="Version"/>), the scale it is drawn at, the width
/// and height its alignment works within, where inside a pixel it starts, its colours and rim.
/// Two equal looks give the same picture, so a picture drawn once can stand in for the label.
/// </summary>
public readonly record struct LabelLook(
    int Version, float Scale, float Width, float Height, float FractionX, float FractionY, uint Tint, uint Rim, bool Outlined);
