namespace Tossline.Platform.Widgets;

/// <summary>Where a fill starts: for radial fills the direction from the centre, for linear fills the edge.</summary>
public enum FillOrigin
{
    Bottom,
    Right,
    Top,
    Left,
}
