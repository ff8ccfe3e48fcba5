namespace Tossline.Platform.Services;

/// <summary>
/// The overlays the monetisation stand-in has on screen, in drawing order (last on top). The order
/// is fixed by kind, whatever the order they were shown in: banner, cross-promotion, consent
/// banner, consent settings, interstitial, rewarded video. The
/// desktop renderer draws <see cref="Visible"/> over the game and passes primary-pointer clicks to
/// <see cref="PointerClick"/> before the game sees them. Layout follows <see cref="Screen"/>.
/// Main thread only.
/// </summary>
public sealed class ServiceOverlays
{
    // Countdown labels for 0..99 s, built once so drawing a countdown allocates nothing.
    private static readonly string[] _countdownLabels = BuildCountdownLabels();

    private readonly List<ServiceOverlay> _visible = new();

    internal ServiceOverlays()
    {
    }

    /// <summary>An empty model for when the monetisation service draws nothing.</summary>
    public static ServiceOverlays Empty { get; } = new();

    /// <summary>Visible overlays, bottom first.</summary>
    public IReadOnlyList<ServiceOverlay> Visible => _visible;

    /// <summary>Called with the kind whose close button was clicked; the owner decides what closing means.</summary>
    internal Action<ServiceOverlayKind>? CloseClicked { get; set; }

    public bool IsVisible(ServiceOverlayKind kind) => IndexOf(kind) >= 0;

    /// <summary>The overlay of that kind, or null when it is not shown.</summary>
    public ServiceOverlay? Find(ServiceOverlayKind kind)
    {
        var index = IndexOf(kind);
        return index < 0 ? null : _visible[index];
    }

    /// <summary>
    /// The text a rewarded video shows for <paramref name="secondsLeft"/>: whole seconds rounded up
    /// ("Reward in 5" … "Reward in 1"), so it changes once per second. Cached: no allocation.
    /// </summary>
    public static string CountdownLabel(float secondsLeft)
    {
        var whole = (int)MathF.Ceiling(Math.Max(0f, secondsLeft));
        return _countdownLabels[Math.Min(whole, _countdownLabels.Length - 1)];
    }

    private static string[] BuildCountdownLabels()
    {
        var labels = new string[100];
        for (var i = 0; i < labels.Length; i++) labels[i] = "Reward in " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return labels;
    }

    /// <summary>
    /// Handles a click at (<paramref name="x"/>, <paramref name="y"/>) in pixels, origin bottom-left.
    /// Returns true when an overlay took it (its close button, or anywhere on a modal overlay), in
    /// which case the game must not see the click.
    /// </summary>
    public bool PointerClick(float x, float y)
    {
        for (var i = _visible.Count - 1; i >= 0; i--)
        {
            var overlay = _visible[i];
            if (overlay.CloseButton.Contains(x, y))
            {
                CloseClicked?.Invoke(overlay.Kind);
                return true;
            }
            if (overlay.IsModal && overlay.Bounds.Contains(x, y)) return true;
        }
        return false;
    }

    internal void Show(ServiceOverlayKind kind, string title, float secondsLeft, string detail = "", float duration = 0f)
    {
        var overlay = Layout(kind, title, secondsLeft, detail, duration);
        var index = IndexOf(kind);
        if (index >= 0) _visible.RemoveAt(index);
        _visible.Insert(InsertionIndex(kind), overlay);
    }

    // A higher kind always draws, and takes clicks, above a lower one: a cross-promotion shown again
    // at a restart never lands on top of the privacy banner or a video.
    private int InsertionIndex(ServiceOverlayKind kind)
    {
        var index = _visible.Count;
        while (index > 0 && _visible[index - 1].Kind > kind) index--;
        return index;
    }

    internal void Hide(ServiceOverlayKind kind)
    {
        var index = IndexOf(kind);
        if (index >= 0) _visible.RemoveAt(index);
    }

    internal void SetSecondsLeft(ServiceOverlayKind kind, float secondsLeft)
    {
        var index = IndexOf(kind);
        if (index >= 0) _visible[index] = _visible[index] with { SecondsLeft = secondsLeft };
    }

    /// <summary>Re-lays out every overlay for the current screen size (the window may have been resized).</summary>
    internal void Relayout()
    {
        for (var i = 0; i < _visible.Count; i++)
        {
            var overlay = _visible[i];
            _visible[i] = Layout(overlay.Kind, overlay.Title, overlay.SecondsLeft, overlay.Detail, overlay.Duration);
        }
    }

    internal void Clear() => _visible.Clear();

    private int IndexOf(ServiceOverlayKind kind)
    {
        for (var i = 0; i < _visible.Count; i++)
            if (_visible[i].Kind == kind) return i;
        return -1;
    }

    private static ServiceOverlay Layout(ServiceOverlayKind kind, string title, float secondsLeft, string detail, float duration)
    {
        float w = Math.Max(1, Screen.Width);
        float h = Math.Max(1, Screen.Height);
        var shortSide = Math.Min(w, h);
        var margin = shortSide * 0.02f;
        var close = Math.Max(32f, shortSide * 0.08f);

        if (kind == ServiceOverlayKind.RewardedVideo && detail.Length > 0) return BonusMoment(title, secondsLeft, detail, duration, w, h, shortSide);
        if (kind == ServiceOverlayKind.RewardedVideo)
            return Panel(kind, title, secondsLeft, w, h, 1f, 1f, close, margin) with { Duration = duration };

        switch (kind)
        {
            case ServiceOverlayKind.Banner:
                return new(kind, title, secondsLeft, new PixelRect(0f, 0f, w, Math.Max(40f, h * 0.06f)), PixelRect.None, false);
            case ServiceOverlayKind.CrossPromotion:
                {
                    var side = shortSide * 0.18f;
                    return new(kind, title, secondsLeft, new PixelRect(margin, h - margin - side, side, side), PixelRect.None, false);
                }
            case ServiceOverlayKind.ConsentBanner:
                {
                    var strip = Math.Max(48f, h * 0.1f);
                    var button = new PixelRect(w - margin - close * 1.6f, h - strip + (strip - close) * 0.5f, close * 1.6f, close);
                    return new(kind, title, secondsLeft, new PixelRect(0f, h - strip, w, strip), button, false);
                }
            case ServiceOverlayKind.ConsentSettings:
                return Panel(kind, title, secondsLeft, w, h, 0.8f, 0.5f, close, margin);
            case ServiceOverlayKind.Interstitial:
                return Panel(kind, title, secondsLeft, w, h, 0.9f, 0.7f, close, margin);
            default:
                return Panel(kind, title, secondsLeft, w, h, 1f, 1f, close, margin);
        }
    }

    // A card in the middle of the screen, over the dimmed game, with a cancel button along its bottom.
    private static ServiceOverlay BonusMoment(string title, float secondsLeft, string detail, float duration, float w, float h, float shortSide)
    {
        var cardWidth = Math.Min(w * 0.82f, shortSide * 0.9f);
        var cardHeight = Math.Min(h * 0.34f, cardWidth * 0.78f);
        var card = new PixelRect((w - cardWidth) * 0.5f, (h - cardHeight) * 0.5f, cardWidth, cardHeight);
        var buttonWidth = cardWidth * 0.46f;
        var buttonHeight = Math.Max(32f, cardHeight * 0.17f);
        var cancel = new PixelRect(card.X + (cardWidth - buttonWidth) * 0.5f, card.Y + cardHeight * 0.07f, buttonWidth, buttonHeight);
        return new(ServiceOverlayKind.RewardedVideo, title, secondsLeft, card, cancel, true, detail, duration);
    }

    private static ServiceOverlay Panel(ServiceOverlayKind kind, string title, float secondsLeft, float w, float h,
        float widthShare, float heightShare, float close, float margin)
    {
        var bounds = new PixelRect(w * (1f - widthShare) * 0.5f, h * (1f - heightShare) * 0.5f, w * widthShare, h * heightShare);
        var button = new PixelRect(bounds.X + bounds.Width - margin - close, bounds.Y + bounds.Height - margin - close, close, close);
        return new(kind, title, secondsLeft, bounds, button, true);
    }
}
