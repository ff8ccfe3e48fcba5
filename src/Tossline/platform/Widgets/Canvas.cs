using System.Numerics;
using Tossline.Platform.Rendering;

namespace Tossline.Platform.Widgets;

/// <summary>
/// Root of a widget tree drawn over the 3D view. Widgets under it are laid out in canvas units of a
/// portrait reference resolution (1080×1920) and scaled to the play view so that the whole reference
/// rectangle always fits: <see cref="ScaleFactor"/> = the smaller of width / reference width and
/// height / reference height. The canvas is then at least the reference size in both directions and
/// grows in the other one with the view's shape, so widgets anchored to an edge keep their distance
/// to it and never run into those anchored to the opposite edge. Set <see cref="MatchHeight"/> to
/// match the height alone.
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

    /// <summary>False (default): fit the whole reference rectangle. True: scale by height alone.</summary>
    public bool MatchHeight { get; set; }

    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var reference = ReferenceResolution;
            if (reference.X <= 0f || reference.Y <= 0f) return 1f;
            var byHeight = Screen.Height / reference.Y;
            return MatchHeight ? byHeight : MathF.Min(Screen.Width / reference.X, byHeight);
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
