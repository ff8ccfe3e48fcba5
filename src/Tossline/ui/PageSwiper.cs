using System.Collections;
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Services;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>
/// Sits on the container of the ball room's pages, laid side by side one screen width apart. The
/// pages follow a horizontal drag one to one; on release they glide back, or on to the next or
/// previous page when the drag covered <see cref="percentThreshold"/> of the screen width.
/// </summary>
/// <remarks>
/// Positions are the container widget's pivot on the screen in pixels (its place in the world of the
/// interface); the local position is its anchored position. Drags arrive during the canvas's per-frame step.
/// </remarks>
public sealed class PageSwiper : Component, IDragReceiver
{
    internal Transform[] _pages = [];

    /// <summary>Fraction of the screen width a drag must cover to change page.</summary>
    public float percentThreshold = 0.2f;

    /// <summary>Seconds of the glide.</summary>
    public float easing = 0.5f;

    public int totalPages = 1;

    /// <summary>Page shown, 1-based.</summary>
    public int currentPage = 1;

    /// <summary>Resting screen position of the container for <see cref="currentPage"/>, in pixels.</summary>
    public Vector2 panelLocation;

    [NotCopied] internal Vector2 _startPosition;
    [NotCopied] private Widget? _widget;

    private Widget? Container => _widget ??= GetComponent<Widget>();

    /// <summary>Takes the first page's resting place and lays the pages out one canvas width apart.</summary>
    public void Init()
    {
        var container = Container;
        if (container == null) return;
        _startPosition = container.AnchoredPosition;
        panelLocation = container.ScreenPosition;

        var width = container.Canvas?.Size.X ?? Screen.Width;
        var scale = Transform.LocalScale.X;
        var step = scale == 0f ? 0f : width / scale;
        for (var i = 0; i < _pages.Length; i++)
        {
            var page = _pages[i].GameObject.GetComponent<Widget>();
            if (page != null) page.AnchoredPosition = new Vector2(step * i, 0f);
            else _pages[i].LocalPosition = new Vector3(step * i, 0f, 0f);
        }
    }

    /// <summary>Back to the first page with its dot lit.</summary>
    public void ResetPosition()
    {
        var container = Container;
        if (container != null)
        {
            container.AnchoredPosition = _startPosition;
            panelLocation = container.ScreenPosition;
        }
        currentPage = 1;
        LightDot(0);
    }

    /// <summary>Glides to page <paramref name="page"/> (1-based, limited to the pages there are) and lights its dot.</summary>
    public void ShowPage(int page)
    {
        var container = Container;
        if (container == null) return;
        page = Math.Clamp(page, 1, Math.Max(1, totalPages));
        var target = panelLocation + new Vector2((currentPage - page) * (float)Screen.Width, 0f);
        currentPage = page;
        LightDot(currentPage - 1);
        if (IsActiveAndEnabled) StartRoutine(Glide(container.ScreenPosition, target, easing));
        else container.ScreenPosition = target;
        panelLocation = target;
    }

    /// <summary>The pages follow from the first move that starts the drag.</summary>
    public void OnBeginDrag(DragInfo drag) => OnDrag(drag);

    public void OnDrag(DragInfo drag)
    {
        var container = Container;
        if (container == null) return;
        container.ScreenPosition = panelLocation - new Vector2(drag.PressPosition.X - drag.Position.X, 0f);
    }

    public void OnEndDrag(DragInfo drag)
    {
        var container = Container;
        if (container == null) return;
        var screenWidth = (float)Screen.Width;
        var percentage = screenWidth <= 0f ? 0f : (drag.PressPosition.X - drag.Position.X) / screenWidth;
        if (MathF.Abs(percentage) < percentThreshold)
        {
            StartRoutine(Glide(container.ScreenPosition, panelLocation, easing));
            return;
        }

        var target = panelLocation;
        if (percentage > 0f && currentPage < totalPages)
        {
            currentPage++;
            target += new Vector2(-screenWidth, 0f);
        }
        else if (percentage < 0f && currentPage >= 2)
        {
            currentPage--;
            target += new Vector2(screenWidth, 0f);
        }

        LightDot(currentPage - 1);
        StartRoutine(Glide(container.ScreenPosition, target, easing));
        panelLocation = target;

        if (currentPage == 2) Services.Analytics.DesignEvent("UserSwipedToScreen ", 2f);
        else if (currentPage == 3) Services.Analytics.DesignEvent("UserSwipedToScreen ", 3f);
    }

    private void LightDot(int dot)
    {
        var panel = GameManager.Singleton?.SkinPanel ?? GetComponentInParent<SkinsPanel>();
        panel?.LightDot(dot);
    }

    // Smoothstep from start to end; stops after the first frame past the end, so it lands exactly there.
    private IEnumerator Glide(Vector2 start, Vector2 end, float seconds)
    {
        var t = 0f;
        while (t <= 1f)
        {
            t += seconds <= 0f ? 2f : Time.DeltaTime / seconds;
            var s = Math.Clamp(t, 0f, 1f);
            var k = s * s * (3f - 2f * s);
            var container = Container;
            if (container == null) yield break;
            container.ScreenPosition = start + (end - start) * k;
            yield return null;
        }
    }
}
