/*
 * Checks in a full game session how the score text's alpha reacts to the holes of the current
 * line. The text is first stretched over the screen, so the outcome depends on the holes rather
 * than on where the layout puts the text. Each test then moves, replaces or switches off the
 * holes' colliders, steps the host and reads alpha: 0 means hidden, 1 or more means fully back.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Physics;
using Tossline.Platform.Widgets;
using Tossline.Tests.EndToEnd;
using Tossline.World;

namespace Tossline.Tests.Ui;

/// <summary>
/// The score text hides while a hole of the line ahead is behind it, following the holes of the line
/// that is current now: a line that becomes current, a hole switched off for another, a hole moved away.
/// </summary>
public sealed class HudClearanceTests
{
    /// <summary>
    /// Far below and behind the origin, so that a hole put here no longer lies behind the text.
    /// </summary>
    private static readonly Vector3 FarAway = new(0f, -500f, -500f);

    /// <summary>The game with its ball at rest and the score text stretched over the whole screen.</summary>
    private static (GameSession session, Widget text) RestingWithTextOverTheScreen()
    {
        // A fixed seed gives the same line of barrels on each run.
        var session = new GameSession(seed: 2);
        session.WaitUntilThrowable();
        var text = session.Scene.Interface._textScore!.GameObject.GetComponent<Widget>()!;
        text.AnchorMin = Vector2.Zero;
        text.AnchorMax = Vector2.One;
        text.SizeDelta = Vector2.Zero;
        text.AnchoredPosition = Vector2.Zero;
        session.Host.Step();
        return (session, text);
    }

    private static Preset Current(GameSession session) => session.Manager.WorldManager!.GetCurrentPreset()!;

    /// <summary>
    /// Moves the object that carries the sphere collider and leaves the barrel in place, so the
    /// text has to follow the hole's own position.
    /// </summary>
    private static void SendHolesAway(Preset line)
    {
        foreach (var barrel in line.ChildCylinders) barrel.GameObject.GetComponentInChildren<SphereCollider>()!.Transform.Position = FarAway;
    }

    [Fact]
    public void HolesOfTheLineAhead_HideTheText_AndMovedAwayLetItBack()
    {
        var (session, text) = RestingWithTextOverTheScreen();
        // Read before the holes move, since the same widget's alpha changes afterwards.
        var hidden = text.Alpha;

        SendHolesAway(Current(session));
        session.Host.StepSeconds(0.5f);

        Assert.Equal(0f, hidden);
        Assert.True(text.Alpha >= 1f, $"alpha {text.Alpha} with every hole far away");
    }

    [Fact]
    public void NextLineBecomingCurrent_ItsHolesHideTheText()
    {
        var (session, text) = RestingWithTextOverTheScreen();
        // The text must be visible first; otherwise an alpha of 0 at the end could be left over
        // from the old line.
        SendHolesAway(Current(session));
        session.Host.StepSeconds(0.5f);
        var clear = text.Alpha;
        var before = Current(session);

        session.Manager.WorldManager!.GenerateNewLine(0f);
        session.Host.StepSeconds(1.5f);

        Assert.True(clear >= 1f);
        // Proves that the current line really changed, so the hiding comes from holes that were
        // not sent away.
        Assert.NotSame(before, Current(session));
        Assert.Equal(0f, text.Alpha);
    }

    [Fact]
    public void HoleSwitchedOff_AnotherUnderItsBarrelTakesItsPlace()
    {
        var (session, text) = RestingWithTextOverTheScreen();
        var line = Current(session);
        // Positions are noted before the holes are switched off, so that each replacement can
        // stand exactly where the old hole was.
        var stand = new List<(GameObject barrel, Vector3 hole)>();
        foreach (var barrel in line.ChildCylinders)
        {
            var hole = barrel.GameObject.GetComponentInChildren<SphereCollider>()!;
            stand.Add((barrel.GameObject, hole.Transform.Position));
            hole.GameObject.SetActive(false);
        }
        session.Host.StepSeconds(0.5f);
        var withoutHoles = text.Alpha;

        foreach (var (barrel, position) in stand)
        {
            var other = new GameObject("OtherHole");
            other.Transform.SetParent(barrel.Transform, false);
            // Set after parenting, because SetParent with false keeps local values and would carry
            // the object along with the barrel.
            other.Transform.Position = position;
            other.AddComponent<SphereCollider>().IsTrigger = true;
        }
        // One step is enough to hide the text, while its return above is given half a second.
        session.Host.Step();

        Assert.True(withoutHoles >= 1f, $"alpha {withoutHoles} with the holes switched off");
        Assert.Equal(0f, text.Alpha);
    }
}
