/*
 * Checks the camera's glide to a landing spot, its replacement by a newer glide and its return on
 * restart. FocusCamera starts a tween, and the host is stepped past its duration before the end
 * position is read against the camera's own offsets.
 */
using System.Numerics;
using Tossline.Platform.Tweening;

namespace Tossline.Tests.Ball;

public class CameraControllerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FocusCamera_Landing_GlidesToOffsetFramingAndHeightOnlyInLadderMode(bool ladder)
    {
        var scene = new BallTestScene(json => json["_useLadderMode"] = ladder);
        var camera = scene.Parts.Camera;
        var startY = camera.Transform.Position.Y;

        camera.FocusCamera(1.5f, 10f, 3f, 0.4f, Ease.OutQuad);
        scene.Host.StepSeconds(0.5f);

        // Ladder mode adds the landing height 3 and a further 2 to the offset; otherwise the
        // height stays as it was.
        var expectedY = ladder ? camera.OffsetCameraDitanceY + 3f + 2f : startY;
        var end = camera.Transform.Position;
        Assert.Equal(1.5f, end.X, 4);
        Assert.Equal(expectedY, end.Y, 4);
        Assert.Equal(camera.OffsetCameraDitanceZ + 10f, end.Z, 4);
    }

    [Fact]
    public void FocusCamera_SecondRequest_ReplacesFirstWithoutCompletingIt()
    {
        var scene = new BallTestScene();
        var camera = scene.Parts.Camera;
        var firstCompleted = false;

        camera.FocusCamera(4f, 20f, 0f, 1f, Ease.Linear).OnComplete(() => firstCompleted = true);
        scene.Host.StepSeconds(0.5f);
        var midway = camera.Transform.Position;
        camera.FocusCamera(-2f, 8f, 0f, 0.4f, Ease.Linear);
        // One second outlasts both the new glide and the half second left of the first, so a first
        // glide still alive would fire its callback.
        scene.Host.StepSeconds(1f);

        Assert.False(firstCompleted);
        Assert.NotEqual(midway, camera.Transform.Position);
        var end = camera.Transform.Position;
        Assert.Equal(-2f, end.X, 4);
        Assert.Equal(midway.Y, end.Y);
        Assert.Equal(camera.OffsetCameraDitanceZ + 8f, end.Z, 4);
    }

    [Fact]
    public void ResetCameraPosition_AfterGlide_ReturnsToStart()
    {
        var scene = new BallTestScene();
        var camera = scene.Parts.Camera;
        camera.FocusCamera(4f, 20f, 0f, 1f, Ease.Linear);
        scene.Host.StepSeconds(0.5f);

        scene.Manager.RestartGame?.Invoke();
        // Waits beyond the rest of the glide, so one that survived the restart would pull the
        // camera away again.
        scene.Host.StepSeconds(1f);

        Assert.Equal(camera.StartCameraPosition, camera.Transform.Position);
    }
}
