/*
 * Plays whole levels with the scripted player and, after each stepped frame of play, checks that
 * no drawn interface text lies over the ball in flight or a hole of the current line. The shown
 * labels are gathered anew each frame, then each world point is projected to the screen and tested
 * against the labels' text boxes. Hits collect as messages in one shared list, which must be empty
 * at the end.
 */
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.Platform.Storage;
using Tossline.Platform.Widgets;
using Tossline.Scenes.Autoplay;
using Tossline.UI;

namespace Tossline.Tests.EndToEnd;

public class PlayAreaTextTests
{
    // Real levels played by the scripted player: in no frame does a text of the interface lie over
    // the ball in flight or over a hole of the line ahead.
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    public void Play_WholeLevel_NoTextCoversTheBallInFlightOrTheLineAhead(int level, int seed)
    {
        // The save is written in beforeLoad because the session installs a new preference store
        // first and loads the scene straight after.
        var session = new GameSession(seed: seed, beforeLoad: () => Preferences.SetString(PlayerInfo.PlayerSaveKey, $"{{\"CurrentLevel\":{level}}}"));
        var pilot = new AutoplayPilot(1, seed);
        var labels = new List<TextLabel>();
        var covered = new List<string>();
        var checkedFrames = 0;
        // The first frame with a hit ends the run, so a failure lists that frame's overlaps only.
        for (var frame = 0; frame < AutoplayRunner.MaxFramesPerLevel && !pilot.IsDone && covered.Count == 0; frame++)
        {
            pilot.BeforeFrame();
            session.Host.Step();
            if (!InPlay(session)) continue;
            // Counted so that a run with hardly any frames in play cannot pass on an empty list of
            // hits.
            checkedFrames++;
            CollectShownTexts(session.Scene.Interface, labels);
            var ball = session.Scene.Ball.Ball;
            // A throwable ball is at rest in its barrel, so only a ball that cannot be thrown is
            // checked.
            if (!ball.IsCanThrowingBall && ball.RigidbodyCurrentBall is { } body) Check(body.Position, "the ball", frame, labels, covered);
            var line = session.Manager.WorldManager?.GetCurrentPreset();
            if (line == null) continue;
            foreach (var barrel in line.ChildCylinders)
                if (barrel.GameObject.ActiveInHierarchy && barrel.GameObject.GetComponentInChildren<SphereCollider>() is { } hole)
                    Check(hole.Transform.Position, "a hole ahead", frame, labels, covered);
        }

        Assert.True(checkedFrames > 60, $"only {checkedFrames} frames of play");
        Assert.Empty(covered);
    }

    /// <summary>
    /// A panel that is null counts as not shown.
    /// </summary>
    private static bool InPlay(GameSession session)
    {
        var ui = session.Scene.Interface;
        return ui._winContainer is not { ActiveInHierarchy: true } && ui._loseContainer is not { ActiveInHierarchy: true }
            && ui._chestsPanel is not { ActiveInHierarchy: true } && ui._menuPanel is not { ActiveInHierarchy: true };
    }

    /// <summary>
    /// Clearing comes before the canvas lookup, so a missing canvas leaves no labels from the frame
    /// before.
    /// </summary>
    private static void CollectShownTexts(UIManager ui, List<TextLabel> labels)
    {
        labels.Clear();
        var canvas = Objects.FindByName(UiAuthoring.CanvasName);
        if (canvas == null) return;
        foreach (var label in canvas.GetComponentsInChildren<TextLabel>())
            if (label.GameObject.ActiveInHierarchy && label.TextSpan.Length > 0 && label.Color.A > 0f) labels.Add(label);
    }

    private static void Check(Vector3 world, string what, int frame, List<TextLabel> labels, List<string> covered)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        var p = camera.WorldToScreenPoint(world);
        // A point behind the camera or off the screen cannot be covered.
        if (p.Z <= 0f || p.X < 0f || p.X > Screen.Width || p.Y < 0f || p.Y > Screen.Height) return;
        foreach (var label in labels)
        {
            var widget = label.GetComponent<Widget>();
            if (widget == null || widget.EffectiveAlpha <= 0f) continue;
            if (TextExtent(label, widget).Contains(new Vector2(p.X, p.Y)))
                covered.Add($"frame {frame}: \"{label.Text}\" ({label.GameObject.Name}) over {what} at {p}");
        }
    }

    // The drawn text, not its whole rectangle: the widest line by the lines' height, placed by its alignment.
    private static Rect TextExtent(TextLabel label, Widget widget)
    {
        var rect = widget.ScreenRect;
        var scale = label.ScreenScale;
        var width = 0f;
        var height = 0f;
        foreach (var line in label.Lines)
        {
            width = MathF.Max(width, line.Width * scale);
            height += line.Height * scale;
        }
        // Alignment counts row by row from the top left: 5 gives column 2 (right) and row 1
        // (middle). Screen y grows upwards, so row 0 sits at the rectangle's far y edge.
        var horizontal = (int)label.Alignment % 3;
        var vertical = (int)label.Alignment / 3;
        var x = horizontal switch { 0 => rect.X, 1 => rect.X + (rect.Width - width) / 2f, _ => rect.X + rect.Width - width };
        var y = vertical switch { 0 => rect.Y + rect.Height - height, 1 => rect.Y + (rect.Height - height) / 2f, _ => rect.Y };
        return new Rect(x, y, width, height);
    }
}
