using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Rendering;
using Tossline.Platform.Tweening;

namespace Tossline.Ball;

/// <summary>
/// The game camera. It does not track the ball: it glides, one move at a time, to frame the barrel the
/// ball landed in or is about to land in, keeping the distance behind the ball measured on its first frame.
/// Where that would leave part of the line ahead off the screen (a wide line, a narrow window), it slides
/// sideways and backs away along the track just enough to show the whole line with the ball's barrel.
/// </summary>
public class CameraController : Component
{
    private GameManager? _gameManager;
    private Vector3 _startCameraPosition;
    private float _offsetCameraDitanceZ;
    private float _offsetCameraDitanceY;
    private Tween? _positionChangeTween;

    // Corners of the barrels to keep in view, refilled at each glide.
    private const int MaxFramedPoints = 512;
    private const float LooseBarrelHalfSize = 1f;
    private const float LooseBarrelHeight = 1.7f;
    private const float MaxFramedBehind = 5f;
    private readonly Vector3[] _framedPoints = new Vector3[MaxFramedPoints];
    private int _framedCount;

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
        target = FrameLineAhead(target, new Vector3(destPosX, yPosBarrel, destPosZ));
        var glide = Transform.MoveTo(target, speed).SetEase(ease);
        _positionChangeTween = glide;
        return glide;
    }

    /// <summary>
    /// <paramref name="target"/>, moved as little as needed for the current line's barrels (as they will
    /// stand once risen) and the barrel at <paramref name="destination"/> to be on the screen, at the
    /// camera's own field of view and the window's shape.
    /// </summary>
    public Vector3 FrameLineAhead(Vector3 target, Vector3 destination)
    {
        var camera = GetComponent<Camera>();
        var manager = _gameManager ?? GameManager.Singleton;
        if (camera == null || manager == null) return target;
        _framedCount = 0;
        var landed = manager.CurrentBarrelWhithBall;
        if (landed != null) AddBarrel(landed, 0f);
        else AddLooseBarrel(destination);
        var ownBarrel = _framedCount;
        var barrels = manager.WorldManager?.GetCurrentPreset()?.ChildCylinders;
        if (barrels != null)
        {
            for (var i = 0; i < barrels.Count; i++)
            {
                var barrel = barrels[i].Transform;
                // Only a line ahead, or beside the ball, is the one to throw into; a glide to a barrel well
                // past it (the ball went through into a later line) keeps the plain framing.
                if (!barrel.GameObject.ActiveInHierarchy || barrel.Position.Z < destination.Z - MaxFramedBehind) continue;
                // A line comes up to the height of the one before it after the landing.
                AddBarrel(barrel, MathF.Max(0f, destination.Y - barrel.Position.Y));
            }
        }
        if (_framedCount == ownBarrel) return target;
        return LineFraming.Frame(target, Transform.Rotation, camera.FieldOfView, Camera.Aspect, _framedPoints.AsSpan(0, _framedCount));
    }

    /// <summary>The corners of a barrel's mesh where it stands and, when its line is still to rise, where it will stand.</summary>
    private void AddBarrel(Transform barrel, float rise)
    {
        var positions = barrel.GameObject.GetComponent<ProceduralPrimitive>()?.Mesh.Positions;
        if (positions == null || positions.Length == 0)
        {
            AddLooseBarrel(barrel.Position + new Vector3(0f, rise, 0f));
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        var toWorld = barrel.LocalToWorld;
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            var world = Vector3.Transform(local, toWorld);
            AddPoint(world);
            if (rise > 0f) AddPoint(world + new Vector3(0f, rise, 0f));
        }
    }

    /// <summary>A barrel-sized box standing on <paramref name="foot"/>, for a barrel whose mesh is not known.</summary>
    private void AddLooseBarrel(Vector3 foot)
    {
        for (var corner = 0; corner < 8; corner++)
        {
            AddPoint(foot + new Vector3((corner & 1) == 0 ? -LooseBarrelHalfSize : LooseBarrelHalfSize,
                (corner & 2) == 0 ? 0f : LooseBarrelHeight,
                (corner & 4) == 0 ? -LooseBarrelHalfSize : LooseBarrelHalfSize));
        }
    }

    private void AddPoint(Vector3 point)
    {
        if (_framedCount < _framedPoints.Length) _framedPoints[_framedCount++] = point;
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
