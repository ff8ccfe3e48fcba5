using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Tweening;

namespace Tossline.Ball;

/// <summary>
/// The game camera. It does not track the ball: it glides, one move at a time, to frame the barrel the
/// ball landed in or is about to land in, keeping the distance behind the ball measured on its first frame.
/// </summary>
public class CameraController : Component
{
    private GameManager? _gameManager;
    private Vector3 _startCameraPosition;
    private float _offsetCameraDitanceZ;
    private float _offsetCameraDitanceY;
    private Tween? _positionChangeTween;

    public Vector3 StartCameraPosition => _startCameraPosition;
    public float OffsetCameraDitanceZ => _offsetCameraDitanceZ;
    public float OffsetCameraDitanceY => _offsetCameraDitanceY;

    protected internal override void OnCreate()
    {
        _startCameraPosition = Transform.Position;
        Time.TargetFrameRate = 60;
    }

    protected internal override void OnFirstFrame()
    {
        _gameManager = GameManager.Singleton;
        if (_gameManager == null) return;
        _gameManager.RestartGame += ResetCameraPosition;
        var ball = _gameManager.BallController?.CurrentBall;
        if (ball == null) return;
        var position = Transform.Position;
        var ballPosition = ball.Transform.Position;
        _offsetCameraDitanceZ = position.Z - ballPosition.Z;
        _offsetCameraDitanceY = position.Y - ballPosition.Y;
    }

    /// <summary>Starts a glide that frames a barrel; returns it so a caller can chain a completion.</summary>
    public virtual Tween FocusCamera(float destPosX, float destPosZ, float yPosBarrel, float speed, Ease ease)
    {
        Tweens.Kill(Transform);
        _positionChangeTween?.Kill();

        var settings = _gameManager?.GameSettings ?? GameManager.Singleton?.GameSettings;
        var y = settings != null && settings.UseLadderMode
            ? _offsetCameraDitanceY + yPosBarrel + 2.0f
            : Transform.Position.Y;

        var target = new Vector3(destPosX, y, _offsetCameraDitanceZ + destPosZ);
        _positionChangeTween = Transform.MoveTo(target, speed).SetEase(ease);
        return _positionChangeTween;
    }

    public virtual void ResetCameraPosition()
    {
        Tweens.Kill(Transform);
        Transform.Position = _startCameraPosition;
    }

    public virtual void StopMovement()
    {
        Tweens.Kill(Transform);
    }
}
