using System.Numerics;
using Tossline.Platform.Rendering;

namespace Tossline.Platform.Widgets;

/// <summary>
/// Root of a widget tree drawn over the 3D view. Widgets under it are laid out in canvas units of a
/// portrait reference resolution (1080×1920) and scaled to the window by matching its width:
/// <see cref="ScaleFactor"/> = screen width / reference width, so the full reference width always
/// fits and the canvas grows or shrinks in height with the window's shape. Set
/// <see cref="MatchHeight"/> to match the height instead.
/// </summary>
/// <remarks>
/// The enabled canvases also route the primary pointer to buttons and drag receivers once per frame
/// during the per-frame step (see <see cref="WidgetInput"/>). Canvases with a higher
/// <see cref="SortOrder"/> are drawn, and hit, on top.
/// </remarks>
public sealed class Canvas : Component
{
    public static readonly ComponentRegistry<Canvas> All = new();

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>False (default): scale by width. True: scale by height.</summary>
    public bool MatchHeight { get; set; }

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var reference = MatchHeight ? ReferenceResolution.Y : ReferenceResolution.X;
            var screen = MatchHeight ? Screen.Height : Screen.Width;
            return reference <= 0f ? 1f : screen / reference;
        }
    }

    /// <summary>The whole screen in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var s = ScaleFactor;
            return s <= 0f ? Vector2.Zero : new Vector2(Screen.Width / s, Screen.Height / s);
        }
    }

    protected internal override void OnEnable() => All.Add(this);

    protected internal override void OnDisable() => All.Remove(this);

    protected internal override void OnFrame() => WidgetInput.ProcessOncePerFrame();
}
