using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Audio;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.Platform.Services;
using Tossline.Platform.Tweening;
using Tossline.World;

namespace Tossline.Ball;

/// <summary>
/// Sits on the ball and turns its contacts into game events: key pickups, landings in the current
/// line, passes through other lines, and the loss when the ball falls to the ground.
/// </summary>
/// <remarks>Both callbacks run during the physics step on the main thread.</remarks>
public sealed class DetectBallTrigger : Component
{
    public const string KeyAnchorName = "initKeyPos";
    public const string KeyTag = "Key";
    public const string HoleTag = "TriggerHittingHole";
    public const string FeverTag = "Fever";
    public const string GroundTag = "Ground";

    private const float KeyFlightDuration = 0.5f;

    /// <summary>The ball entered a trigger of the current line since the last throw; ground contact then never loses.</summary>
    public static bool IsNowBallInBarrel;

    private float _delayBeforeLose = 1.5f;
    private Transform? _keysOnUI;
    private Collision? _collision;
    // No contact since the ball was last released (a throw, or the end of a counted landing that a hop
    // or jump carries on from): the next counted landing is perfect while it holds. Settling in the
    // barrel the ball rests in happens before the release, so it never spoils the coming throw.
    private bool _isClearHit;
    private bool _isLosing;
    private Tween? _loseDelayTween;
    [NotCopied] private GameObject? initKeyPos;

    [NotCopied] private Action? _loseAction;

    public float DelayBeforeLose { get => _delayBeforeLose; set => _delayBeforeLose = value; }
    public Transform? KeysOnUI { get => _keysOnUI; set => _keysOnUI = value; }

    /// <summary>The last collision the ball reported.</summary>
    public Collision? Collision => _collision;

    public bool IsClearHit => _isClearHit;

    /// <summary>Counted landings since the scene started; with <see cref="LastLandingPerfect"/>, what tools that watch play read.</summary>
    public int LandingsCounted { get; private set; }

    /// <summary>The latest counted landing touched nothing between the release and the hole.</summary>
    public bool LastLandingPerfect { get; private set; }

    /// <summary>
    /// A ground contact since the last throw started the lose countdown: the level is being lost, so
    /// the ball must not be made throwable where it lies. Cleared by the next throw and by <see cref="Restart"/>.
    /// </summary>
    public bool IsLosing => _isLosing;
    public GameObject? KeyAnchor => initKeyPos;
    public Tween? LoseDelayTween => _loseDelayTween;

    protected internal override void OnCreate()
    {
        _loseAction = ReportLoss;
    }

    protected internal override void OnFirstFrame()
    {
        var camera = Camera.Main;
        initKeyPos = new GameObject(KeyAnchorName);
        if (camera == null) return;
        var cameraTransform = camera.Transform;
        initKeyPos.Transform.SetParent(cameraTransform, worldPositionStays: false);
        if (_keysOnUI != null)
        {
            var s = _keysOnUI.Position;
            initKeyPos.Transform.Position = camera.ScreenToWorldPoint(new Vector3(s.X, s.Y, s.Z - cameraTransform.Position.Z));
        }
    }

    protected internal override void OnTriggerEntered(Collider other)
    {
        var manager = GameManager.Singleton;
        if (manager == null) return;
        var ball = manager.BallController;

        if (other.GameObject.CompareTag(KeyTag)) PickUpKey(manager, other);

        if (ball != null) ball.CanAddVelocityInHotness = false;

        var q = other.GetComponentInParent<Preset>();
        var c = manager.WorldManager?.GetCurrentPreset();

        if (q != c || q == null)
        {
            if (ball != null && ball.IsReachArrowBonus) return;
            var bucket = q != null ? other.GetComponentInParent<Bucket>() : null;
            if (bucket != null) Focus(manager, other.Transform.Position.Z, bucket.Transform.Position.Y);
            return;
        }

        if (ball != null) ball.LastBallPos = Transform.Position;
        IsNowBallInBarrel = true;

        if (other.GameObject.CompareTag(HoleTag) || other.GameObject.CompareTag(FeverTag))
        {
            if (ball != null)
            {
                ball.CheckVelocity = false;
                ball.ResetConstantForce();
                if (other.GameObject.CompareTag(FeverTag)) ball.SetOnFeverJump();
            }

            var b = other.Transform.Parent;
            var previous = manager.CurrentBarrelWhithBall;
            if (b != null && b != previous)
            {
                Services.Haptics.MediumImpact();
                if (previous == null || b.Parent != previous.Parent) manager.WorldManager?.GenerateNewLine(0f);
                LandingsCounted++;
                LastLandingPerfect = _isClearHit;
                manager.BarrelHitted(b, _isClearHit, null);
                Focus(manager, other.Transform.Position.Z, b.Position.Y);
                var body = ball?.RigidbodyCurrentBall;
                if (body != null)
                {
                    body.Velocity *= 0.5f;
                    body.AngularVelocity *= 0.5f;
                }
                _isClearHit = true;
            }
            return;
        }

        var arrow = other.GetComponent<Arrow>();
        // A long jump can pass another arrow of the line it heads for; taking it would stop the jump
        // halfway and leave the ball hanging in the jump for good, so it is passed by.
        if (arrow != null && ball != null && !ball.IsReachArrowBonus)
        {
            ball.StopFever();
            ball.CheckVelocity = false;
            ball.ResetConstantForce();
            ball.TakeArrow(arrow);
        }
    }

    protected internal override void OnCollisionEntered(Collision collision)
    {
        var manager = GameManager.Singleton;
        var ball = manager?.BallController;
        if (ball != null) ball.CanAddVelocityInHotness = false;

        _collision = collision;
        _isClearHit = false;

        var hit = collision.Collider;
        var isGround = hit.GameObject.CompareTag(GroundTag);
        if (isGround && !IsNowBallInBarrel)
        {
            // A bouncing ball touches the ground several times: only the latest countdown runs, so a
            // fall is reported once, the set delay after its last ground contact.
            _loseDelayTween?.Kill();
            _loseDelayTween = Tweens.DelayedCall(_delayBeforeLose, _loseAction!, realTime: true);
            _isLosing = true;
        }

        if (!isGround) GameSounds.RimClink(collision.RelativeVelocity.Length(), collision.ContactPoint);

        var movingWall = hit.GetComponent<MovingWall>();
        if (movingWall != null) ball?.BallLended();

        if (ball != null)
            ball.CheckVelocity = movingWall == null && hit.GetComponent<Arrow>() == null && !isGround && !ball.IsCanThrowingBall;
    }

    /// <summary>Clears the perfect-hit flag and cancels a pending loss.</summary>
    public void Restart()
    {
        _isClearHit = false;
        _isLosing = false;
        _loseDelayTween?.Kill();
    }

    /// <summary>
    /// A new throw starts: earlier ground contacts no longer tell anything about it, and the throw is
    /// perfect until the ball touches something.
    /// </summary>
    public void BallThrown()
    {
        _isLosing = false;
        _isClearHit = true;
    }

    private void ReportLoss() => GameManager.Singleton?.GameOver(GameOverType.lose);

    private void PickUpKey(GameManager manager, Collider other)
    {
        if (manager.KeysCount <= 2) manager.KeysCount += 1;
        manager.KeysCollected += 1;

        var key = other.GetComponent<KeyController>();
        if (key != null) key.IsFly = true;
        other.Enabled = false;

        var camera = Camera.Main?.Transform;
        var target = Vector3.Zero;
        if (camera != null)
        {
            other.Transform.SetParent(camera, worldPositionStays: true);
            if (initKeyPos != null) target = initKeyPos.Transform.LocalPosition;
        }

        Services.Analytics.DesignEvent("UserPickedUpAKey");
        GameSounds.KeyPickup();

        other.Transform.LocalMoveTo(target, KeyFlightDuration).SetEase(Ease.Linear).OnComplete(() =>
        {
            other.Enabled = true;
            var ui = GameManager.Singleton?.UIManager;
            ui?.ActivateKeys();
            ui?.ShakeKeysScale();
            other.GameObject.SetActive(false);
            if (key != null) key.IsFly = false;
            GameManager.Singleton?.WorldManager?.ReturnKeyToPool(other);
        });
    }

    private void Focus(GameManager manager, float destinationZ, float barrelY)
    {
        var camera = manager.CameraController;
        var settings = manager.GameSettings;
        if (camera == null || settings == null) return;
        camera.FocusCamera(Transform.Position.X, destinationZ, barrelY, settings.CameraFocusSpeed, settings.EaseCameraMove);
    }
}
