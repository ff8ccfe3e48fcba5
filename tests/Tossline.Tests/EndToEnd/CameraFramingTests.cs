/*
 * Plays up to three landings in windows of different shapes and checks that the barrels which
 * matter are in view. After a landing the test waits for the camera to settle, finds the ball's
 * barrel with BarrelNearest, and passes it and the barrels of the next line to AssertOnScreen.
 * That method projects the mesh points through the camera and compares them with the window size,
 * so Screen must be set before the session loads.
 */
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Rendering;
using Tossline.Platform.Storage;

namespace Tossline.Tests.EndToEnd;

/// <summary>After a landing the camera shows the whole line ahead with the ball's barrel, whatever the window's shape.</summary>
public class CameraFramingTests
{
    [Theory]
    [InlineData(540, 960, 1)]    // the phone-shaped window
    [InlineData(540, 960, 12)]   // wider lines, walls
    [InlineData(1280, 720, 12)]  // a landscape window
    [InlineData(720, 1600, 12)]  // a tall, narrow phone
    [InlineData(800, 800, 7)]    // square
    public void Landing_AnyWindowShape_NextLineAndBallBarrelAreOnScreen(int width, int height, int level)
    {
        var session = new GameSession(seed: level, beforeLoad: () =>
        {
            Screen.Width = width;
            Screen.Height = height;
            // The saved level counts from zero, so level 12 is stored as 11. The doubled braces
            // yield single ones in the JSON.
            Preferences.SetString(PlayerInfo.PlayerSaveKey, $"{{\"CurrentLevel\":{level - 1}}}");
        });
        session.WaitUntilThrowable();

        for (var landing = 0; landing < 3; landing++)
        {
            session.PlayOneLanding();
            var camera = Camera.Main!;
            WaitUntilStill(session, camera.Transform);
            // After the finish there is no further line to look at, so the loop ends before asking
            // for one.
            if (session.Manager.WorldManager!.IsFinish) break;

            AssertOnScreen(camera, BarrelNearest(session), $"the ball's barrel after landing {landing + 1}");
            var line = session.Manager.WorldManager.GetCurrentPreset()!;
            foreach (var barrel in line.ChildCylinders)
                AssertOnScreen(camera, barrel.Transform, $"barrel {barrel.GameObject.Name} of the line ahead after landing {landing + 1}");
        }
    }

    /// <summary>
    /// Steps until the camera has kept exactly the same position for ten frames running; one
    /// movement sets the count back to 0. It gives up quietly after 300 frames, leaving the checks
    /// that follow to judge the view.
    /// </summary>
    private static void WaitUntilStill(GameSession session, Transform camera)
    {
        var still = 0;
        for (var frame = 0; frame < 60 * 5 && still < 10; frame++)
        {
            var before = camera.Position;
            session.Host.Step();
            still = camera.Position == before ? still + 1 : 0;
        }
    }

    /// <summary>The barrel the ball sits in, as the player sees it: the one of the lines in play whose foot is nearest the ball.</summary>
    private static Transform BarrelNearest(GameSession session)
    {
        var ball = session.Scene.Ball.Body.Position;
        Transform? nearest = null;
        foreach (var line in session.Manager.WorldManager!.CurrentCylinderLines)
        {
            var preset = line.GetComponent<Tossline.World.Preset>();
            // Lines that are switched off, or that carry no Preset, are not in play and could
            // otherwise supply a nearer barrel.
            if (!line.ActiveInHierarchy || preset == null) continue;
            foreach (var barrel in preset.ChildCylinders)
            {
                var t = barrel.Transform;
                // Squared distances give the same order as real ones without the square root.
                if (nearest == null || Vector3.DistanceSquared(t.Position, ball) < Vector3.DistanceSquared(nearest.Position, ball)) nearest = t;
            }
        }
        // At least one active line with a barrel is required, otherwise the caller receives null.
        return nearest!;
    }

    /// <summary>Every corner of the barrel's mesh projects inside the window.</summary>
    private static void AssertOnScreen(Camera camera, Transform barrel, string what)
    {
        var positions = barrel.GameObject.GetComponent<ProceduralPrimitive>()!.Mesh.Positions;
        // Mesh positions are local to the barrel, so its matrix must place them in the world
        // before the camera projects them.
        var toWorld = barrel.LocalToWorld;
        foreach (var local in positions)
        {
            var point = camera.WorldToScreenPoint(Vector3.Transform(local, toWorld));
            // Depth is tested along with the edges because a point behind the camera can still
            // give pixel coordinates inside the window.
            Assert.True(point.Z > 0f && point.X >= 0f && point.X <= Screen.Width && point.Y >= 0f && point.Y <= Screen.Height,
                $"{what}: a corner at pixel ({point.X:0}, {point.Y:0}) of a {Screen.Width}x{Screen.Height} window, barrel at {barrel.Position}, camera at {camera.Transform.Position}");
        }
    }
}
