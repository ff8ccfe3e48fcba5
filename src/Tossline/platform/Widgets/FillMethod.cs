namespace Tossline.Platform.Widgets;

/// <summary>How much of an image is drawn: all of it, or a part per <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,

    /// <summary>A pie sweep around the centre, starting at <see cref="Image.FillOrigin"/>.</summary>
    Radial360,
}
