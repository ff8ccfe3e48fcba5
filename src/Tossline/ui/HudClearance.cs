using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.Platform.Widgets;
using Tossline.World;

namespace Tossline.UI;

/// <summary>
/// Keeps a HUD text out of the way of play: while the ball in flight or a hole of the line ahead is
/// behind the text on the screen, the text is hidden at once, and it fades back in once they are
/// clear. A deep line or a high lob can reach the top of the screen, where the score sits.
/// </summary>
/// <remarks>Runs in the late-frame step, after the ball and the camera have moved. Allocates nothing.</remarks>
public sealed class HudClearance : Component
{
    /// <summary>Seconds the text takes to come back once nothing is behind it.</summary>
    public const float FadeInSeconds = 0.3f;

    private Widget? _widget;

    // The hole trigger of each barrel of the current line, looked up once per line instead of
    // searching every barrel's children every frame; an entry is looked up again when its hole is
    // switched off or leaves its barrel, and the whole list when the current line changes.
    private Preset? _holesLine;
    private readonly List<SphereCollider?> _holes = new();

    protected internal override void OnCreate() => _widget = GetComponent<Widget>();

    protected internal override void OnLateFrame()
    {
        if (_widget == null) return;
        // Alpha is only written when it changes: every write marks the widget for redrawing.
        if (SomethingInPlayBehind(_widget.ScreenRect))
        {
            if (_widget.Alpha > 0f) _widget.Alpha = 0f;
        }
        else if (_widget.Alpha < 1f) _widget.Alpha += Time.UnscaledDeltaTime / FadeInSeconds;
    }

    private bool SomethingInPlayBehind(Rect rect)
    {
        var manager = GameManager.Singleton;
        var camera = Camera.Main;
        if (manager == null || camera == null) return false;
        var ball = manager.BallController;
        if (ball != null && !ball.IsCanThrowingBall && ball.RigidbodyCurrentBall is { } body && OnScreenIn(camera, body.Position, rect))
            return true;
        var line = manager.WorldManager?.GetCurrentPreset();
        var barrels = line?.ChildCylinders;
        if (barrels == null) return false;
        if (!ReferenceEquals(line, _holesLine) || _holes.Count != barrels.Count)
        {
            _holesLine = line;
            _holes.Clear();
            for (var i = 0; i < barrels.Count; i++) _holes.Add(null);
        }
        for (var i = 0; i < barrels.Count; i++)
        {
            var barrel = barrels[i].GameObject;
            if (!barrel.ActiveInHierarchy) continue;
            var hole = _holes[i];
            if (hole == null || !IsHoleOf(hole, barrel.Transform)) _holes[i] = hole = barrel.GetComponentInChildren<SphereCollider>();
            if (hole != null && OnScreenIn(camera, hole.Transform.Position, rect)) return true;
        }
        return false;
    }

    // A kept hole still answers for its barrel while it is live, switched on and below that barrel.
    private static bool IsHoleOf(SphereCollider hole, Transform barrel)
    {
        if (hole.IsDestroyed || !hole.GameObject.ActiveInHierarchy) return false;
        for (var t = hole.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t, barrel)) return true;
        return false;
    }

    private static bool OnScreenIn(Camera camera, Vector3 world, Rect rect)
    {
        var p = camera.WorldToScreenPoint(world);
        return p.Z > 0f && rect.Contains(new Vector2(p.X, p.Y));
    }
}
