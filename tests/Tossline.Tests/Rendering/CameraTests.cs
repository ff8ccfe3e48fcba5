/*
 * Checks the camera's conversion between world and screen and its choice of main camera.
 * MakeCamera loads a scene with one camera at a given position and rotation, and the host's size
 * of 540 by 960 sets the pixel range. Screen points carry the depth in front of the camera as
 * their Z, which is what lets a pixel be turned back into a world point.
 */
using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Rendering;

namespace Tossline.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 euler)
    {
        Camera cam = null!;
        host.Load("Test", _ =>
        {
            var go = new GameObject("Main Camera") { Tag = "MainCamera" };
            go.Transform.Position = position;
            go.Transform.LocalEulerAngles = euler;
            cam = go.AddComponent<Camera>();
        });
        return cam;
    }

    [Fact]
    public void WorldToScreenPoint_LookingAlongZ_PutsPlusXOnTheRightAndPlusYUp()
    {
        var host = new HeadlessHost(540, 960);
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);

        // A point one unit to the right at depth 10 must land right of the middle column, 540 / 2
        // = 270; the next one must land above the middle row, 960 / 2 = 480.
        var right = cam.WorldToScreenPoint(new Vector3(1f, 0f, 10f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 1f, 10f));
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));

        Assert.True(right.X > 270f);
        Assert.True(up.Y > 480f);
        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 3);
    }

    [Fact]
    public void WorldToScreenPoint_EdgeOfVerticalFieldOfView_IsTopOfScreen()
    {
        var host = new HeadlessHost(540, 960);
        var cam = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        cam.FieldOfView = 90f;

        // Half of 90 degrees is 45, whose tangent is 1, so at depth 10 the view reaches 10 units
        // up: this point lies on the top edge, at pixel 960.
        var top = cam.WorldToScreenPoint(new Vector3(0f, 10f, 10f));

        Assert.Equal(960f, top.Y, 2);
    }

    /// <summary>
    /// Each row gives a camera position, then a pixel and a depth. The camera is also tilted and
    /// turned, so a mistake in the rotation can't cancel out.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 100f, 200f, 5f)]
    [InlineData(0f, 8f, -6f, 30f, 900f, 12f)]
    [InlineData(3f, 5f, 2f, 500f, 40f, 0.7f)]
    public void ScreenToWorldPoint_RoundTrip_GivesBackThePixelAndDepth(float px, float py, float pz, float sx, float sy, float depth)
    {
        var host = new HeadlessHost(540, 960);
        var cam = MakeCamera(host, new Vector3(px, py, pz), new Vector3(25f, 10f, 0f));

        var world = cam.ScreenToWorldPoint(new Vector3(sx, sy, depth));
        var back = cam.WorldToScreenPoint(world);

        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void Main_PrefersTheCameraTaggedMainCamera()
    {
        var host = new HeadlessHost();
        Camera main = null!;
        host.Load("Test", _ =>
        {
            // Made first and without the tag, so taking the first camera found would pick the
            // wrong one.
            new GameObject("Other").AddComponent<Camera>();
            main = new GameObject("Main") { Tag = "MainCamera" }.AddComponent<Camera>();
        });

        Assert.Same(main, Camera.Main);
        // With the tagged camera disabled, Main must fall back to the other enabled one instead of
        // giving null.
        main.Enabled = false;
        Assert.NotNull(Camera.Main);
        Assert.NotSame(main, Camera.Main);
    }
}
