using System.Numerics;

namespace Tossline.Platform.Widgets;

/// <summary>
/// A sprite drawn in the object's <see cref="Widget"/> rectangle, tinted by <see cref="Color"/>.
/// With a fill method only part of it is drawn; for <see cref="FillMethod.Radial360"/> the part is
/// a pie that starts at <see cref="FillOrigin"/> and sweeps <see cref="FillAmount"/> × 360 degrees,
/// clockwise on screen when <see cref="FillClockwise"/>.
/// </summary>
public sealed class Image : Component
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; } = Sprite.WhiteRect;
    public Color Color { get; set; } = Color.White;
    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Top;
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's aspect ratio, fitted and centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether the image catches pointer presses (for buttons and drags).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Part drawn, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Angle of the fill origin in degrees, counter-clockwise from +x (screen right), y up.</summary>
    public float FillStartAngle => FillOrigin switch
    {
        FillOrigin.Right => 0f,
        FillOrigin.Top => 90f,
        FillOrigin.Left => 180f,
        _ => 270f,
    };

    /// <summary>Signed sweep in degrees: negative when clockwise (y up, counter-clockwise positive).</summary>
    public float FillSweepDegrees => (FillClockwise ? -360f : 360f) * _fillAmount;

    /// <summary>
    /// Whether a point given in the rectangle's normalised coordinates ((0,0) bottom-left, (1,1)
    /// top-right) is drawn, following the fill. Renderers use the same rule.
    /// </summary>
    public bool IsFilledAt(Vector2 normalized)
    {
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                return FillOrigin == FillOrigin.Right ? normalized.X >= 1f - _fillAmount : normalized.X <= _fillAmount;
            case FillMethod.Vertical:
                return FillOrigin == FillOrigin.Top ? normalized.Y >= 1f - _fillAmount : normalized.Y <= _fillAmount;
            case FillMethod.Radial360:
                {
                    if (_fillAmount >= 1f) return true;
                    if (_fillAmount <= 0f) return false;
                    var d = normalized - new Vector2(0.5f, 0.5f);
                    var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
                    var fromOrigin = FillClockwise ? FillStartAngle - angle : angle - FillStartAngle;
                    fromOrigin %= 360f;
                    if (fromOrigin < 0f) fromOrigin += 360f;
                    return fromOrigin <= _fillAmount * 360f;
                }
            default:
                return true;
        }
    }

    /// <summary>The rectangle actually drawn, in screen pixels, after <see cref="PreserveAspect"/>.</summary>
    public Rect DrawRect
    {
        get
        {
            var widget = GetComponent<Widget>();
            var r = widget?.ScreenRect ?? new Rect(0f, 0f, 0f, 0f);
            if (!PreserveAspect || Sprite == null || Sprite.AspectRatio <= 0f || r.Height <= 0f) return r;
            var aspect = Sprite.AspectRatio;
            if (r.Width / r.Height > aspect)
            {
                var w = r.Height * aspect;
                return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
            }
            var h = r.Width / aspect;
            return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
        }
    }
}
