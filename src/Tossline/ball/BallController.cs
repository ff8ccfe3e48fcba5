/*
 * Runs the player's ball from frame to frame. OnCreate builds the skin object and prepares the
 * callbacks, and OnFirstFrame then finds the game manager, the collider and the force controller
 * and copies the tuning values onto them. OnFrame stores a press in _startTouchPos and hands the
 * release to ThrowBall, which pushes the body, switches the collider off for a moment and clears
 * _isCanThrowingBall. BallLended sets that flag again, so a second swipe in mid-flight throws
 * nothing. Between those two points StuckBallRescue either nudges a ball that has stopped moving
 * or feeds the constant force.
 */
using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Particles;
using Tossline.Platform.Physics;
using Tossline.Platform.Rendering;
using Tossline.Platform.Storage;
using Tossline.Platform.Tweening;
using PhysicsConstantForce = Tossline.Platform.Physics.ConstantForce;

namespace Tossline.Ball;

/// <summary>
/// The player's ball: builds the visible ball from the chosen skin, reads the swipe, throws the ball
/// toward the line ahead and puts it back after a restart, a continue or a skin change.
/// </summary>
public partial class BallController : Component
{
    /// <summary>
    /// Renaming this key would orphan stored choices, and CurrentBallSkin would then read 0.
    /// </summary>
    public const string BallSkinKey = "BallSkin";
    /// <summary>
    /// Compared with the length of the whole velocity, fall included, and the limit itself counts
    /// as stuck: 0.02 is stuck, 0.03 is moving.
    /// </summary>
    private const float StuckSpeed = 0.02f;

    private GameManager? _gameManager;
    private DetectBallTrigger? _detectBallTrigger;
    private RigidBody? _currentBallRigidBody;
    private GameObject[] _ballSkins = [];
    private ParticleEffect? _particleArrowTrail;
    private ParticleEffect? _hotnessParticleSystem;
    private ParticleEffect? _smokeParticleSystem;
    private ParticleEffect? _fireStandParticleSystem;
    private ParticleEffect? _arrowGlowParticleSystem;
    /// <summary>
    /// Starts as the scene's trail; InitBall swaps in the skin's own trail when it has one and puts
    /// the scene's back when it has none.
    /// </summary>
    private ParticleEffect? _particleBallTrail;
    /// <summary>
    /// MoveToNearest multiplies the offset to the target by this and by _forceValue: with the
    /// defaults, an offset of 0.4 on X gives a speed of 0.4 * 1 * 1.5 = 0.6 on X.
    /// </summary>
    private float _multiplierForDistToNearest = 1f;
    /// <summary>
    /// Measured in all three axes; a target farther than this is ignored by MoveToNearest, one
    /// exactly at it still pulls.
    /// </summary>
    private float _maxDistanceToNearest = 1.5f;
    private PhysicMaterial? _ballPhysicsMaterial;
    private Material? _ballMaterial;
    /// <summary>
    /// ForwardRange uses the two offsets when the line has no barrels or no depth bounds. With the
    /// line's centre at Z 10 and the ball at Z 4, the range runs from 10 - 0.8 - 4 = 5.2 to 10 + 8
    /// - 4 = 14 units, each multiplied by the force per unit.
    /// </summary>
    private float _offsetMinZPointFromCenterPresetToJumpBall = 0.8f;
    private float _offsetMaxZPointFromCenterPresetToJumpBall = 8f;
    private SphereCollider? _currentBallSphereCollider;
    /// <summary>
    /// The skin instance under the body's object, replaced by UpdateSkins; it stays null when no
    /// skins are set.
    /// </summary>
    private GameObject? _currentBall;
    private Vector3 _startPositionBall;
    private ForceController? _forceController;
    private int _feverJumpsQuantity;
    public int maxJumps;
    private float _timeToDisabledColliderAftertThrowing = 0.15f;
    private float _ballDragValue = 0.1f;
    private float _ballBouncinessValue = 0.15f;
    private int _bounceCombineValue = 1;
    private float _arrowRotationY = 0f;
    private float _forceValue = 1.5f;
    /// <summary>
    /// Counts down in every OnFrame, fever included, with no floor, so it can go below zero.
    /// </summary>
    private float _timerHotness;
    private bool _isCanThrowingBall = true;
    private bool _isReachFever;
    private bool _isReachArrowBonus;
    private bool _isActiveHotnessMode;
    private bool _canAddVelocityInHotness;
    /// <summary>
    /// Null means no press is pending, and ThrowBall then returns without throwing.
    /// </summary>
    private Vector3? _startTouchPos;
    private Vector3 _lastBallPos;
    private Tween? _nextLineTween = null;
    private Tween? _arrowDelayTween = null;
    private Tween? _feverDelayTween = null;
    public bool CheckVelocity;

    /// <summary>
    /// These delegates are made once in OnCreate and reused by each throw. Throw and RescueJump
    /// pass them on as non-null, so OnCreate must have run first.
    /// </summary>
    [NotCopied] private Action? _enableColliderAction;
    [NotCopied] private Action? _rescueJumpLandedAction;
    [NotCopied] private Action? _startBallTrailAction;
    /// <summary>
    /// Where the last rescue jump began; RescueJumpLanded pushes the ball on by half the distance
    /// covered since.
    /// </summary>
    [NotCopied] private Vector3 _rescueJumpStart;

    // References and numbers set with the scene.
    public DetectBallTrigger? DetectBallTrigger { get => _detectBallTrigger; set => _detectBallTrigger = value; }
    /// <summary>
    /// Null becomes an empty array, because InitBall reads the length without a null check.
    /// </summary>
    public GameObject[] BallSkins { get => _ballSkins; set => _ballSkins = value ?? []; }
    public ParticleEffect? ParticleArrowTrail { get => _particleArrowTrail; set => _particleArrowTrail = value; }
    public ParticleEffect? HotnessParticleSystem { get => _hotnessParticleSystem; set => _hotnessParticleSystem = value; }
    public ParticleEffect? SmokeParticleSystem { get => _smokeParticleSystem; set => _smokeParticleSystem = value; }
    public ParticleEffect? FireStandParticleSystem { get => _fireStandParticleSystem; set => _fireStandParticleSystem = value; }
    public ParticleEffect? ArrowGlowParticleSystem { get => _arrowGlowParticleSystem; set => _arrowGlowParticleSystem = value; }
    public ParticleEffect? ParticleBallTrail { get => _particleBallTrail; set => _particleBallTrail = value; }
    public float MultiplierForDistToNearest { get => _multiplierForDistToNearest; set => _multiplierForDistToNearest = value; }
    public float MaxDistanceToNearest { get => _maxDistanceToNearest; set => _maxDistanceToNearest = value; }
    public PhysicMaterial? BallPhysicsMaterial { get => _ballPhysicsMaterial; set => _ballPhysicsMaterial = value; }
    public float OffsetMinZPointFromCenterPresetToJumpBall { get => _offsetMinZPointFromCenterPresetToJumpBall; set => _offsetMinZPointFromCenterPresetToJumpBall = value; }
    public float OffsetMaxZPointFromCenterPresetToJumpBall { get => _offsetMaxZPointFromCenterPresetToJumpBall; set => _offsetMaxZPointFromCenterPresetToJumpBall = value; }
    public float TimeToDisabledColliderAftertThrowing { get => _timeToDisabledColliderAftertThrowing; set => _timeToDisabledColliderAftertThrowing = value; }

    /// <summary>The rigid body; setting it (with the scene) also decides which object is <see cref="CurrentBall"/>.</summary>
    public RigidBody? RigidbodyCurrentBall { get => _currentBallRigidBody; set => _currentBallRigidBody = value; }

    /// <summary>The object carrying the ball's rigid body (not the skin child).</summary>
    public GameObject CurrentBall => _currentBallRigidBody?.GameObject ?? GameObject;

    public GameObject? CurrentBallObject { get => _currentBall; internal set => _currentBall = value; }
    public SphereCollider? CurrentBallSphereCollider => _currentBallSphereCollider;
    public ForceController? ForceController => _forceController;

    /// <summary>The current skin's own material; the palette change colours it.</summary>
    public Material? BallMaterial { get => _ballMaterial; set => _ballMaterial = value; }

    public int FeverJumpsAmount => _feverJumpsQuantity;
    public float ArrowRotationY => _arrowRotationY;
    public float BallDragValue { get => _ballDragValue; set => _ballDragValue = value; }
    public float BallBouncinessValue { get => _ballBouncinessValue; set => _ballBouncinessValue = value; }
    public int BounceCombineValue { get => _bounceCombineValue; set => _bounceCombineValue = value; }
    public bool IsCanThrowingBall { get => _isCanThrowingBall; set => _isCanThrowingBall = value; }
    public bool IsReachFever { get => _isReachFever; internal set => _isReachFever = value; }
    public bool IsReachArrowBonus => _isReachArrowBonus;
    public bool IsActiveHotnessMode { get => _isActiveHotnessMode; internal set => _isActiveHotnessMode = value; }
    public bool CanAddVelocityInHotness { get => _canAddVelocityInHotness; set => _canAddVelocityInHotness = value; }
    public Vector3 LastBallPos { get => _lastBallPos; set => _lastBallPos = value; }
    public Vector3 StartPositionBall => _startPositionBall;

    /// <summary>Whether a press is waiting for its release.</summary>
    public bool HasPendingPress => _startTouchPos.HasValue;

    /// <summary>The chosen skin, kept in the preference store.</summary>
    public int CurrentBallSkin
    {
        // A missing entry reads as 0. An index outside the skin array is returned as stored;
        // InitBall shows the first skin for it without writing the store.
        get => Preferences.GetInt(BallSkinKey, 0);
        // Storing a choice does not change the visible ball; UpdateSkins has to follow.
        set => Preferences.SetInt(BallSkinKey, value);
    }

    protected internal override void OnCreate()
    {
        _enableColliderAction = EnableCollider;
        _rescueJumpLandedAction = RescueJumpLanded;
        _startBallTrailAction = StartBallTrail;
        InitBall();
        _startPositionBall = _currentBallRigidBody?.Position ?? CurrentBall.Transform.Position;
        // Must come after InitBall, which decides whether the scene's trail or the skin's own is
        // the one to switch on.
        _particleBallTrail?.GameObject.SetActive(true);
    }

    protected internal override void OnFirstFrame()
    {
        _gameManager = GameManager.Singleton;
        if (_gameManager != null) _gameManager.RestartGame += ResetBall;

        var ball = CurrentBall;
        _currentBallSphereCollider = ball.GetComponent<SphereCollider>();
        _forceController = ball.GetComponent<ForceController>();
        var constantForce = ball.GetComponent<PhysicsConstantForce>();
        if (_forceController != null && constantForce != null) _forceController.Initialize(constantForce);

        // A material assigned with the scene wins; the collider's own is only the fallback.
        _ballPhysicsMaterial ??= _currentBallSphereCollider?.Material;
        if (_ballPhysicsMaterial != null)
        {
            _ballPhysicsMaterial.Bounciness = _ballBouncinessValue;
            _ballPhysicsMaterial.BounceCombine = (PhysicMaterialCombine)_bounceCombineValue;
        }
        // ForcePerUnit reads the drag back from the body to simulate the flight, so a new value
        // changes the force of a throw as well as the fall.
        if (_currentBallRigidBody != null) _currentBallRigidBody.Drag = _ballDragValue;

        // Gives _lastBallPos a real position before any landing has been saved.
        SaveLastPosition();
    }

    protected internal override void OnFrame()
    {
        _timerHotness -= Time.DeltaTime;

        var manager = _gameManager;
        if (Pointer.IsHeld && manager != null && !manager.IsPause) manager.DisableTutorial();

        if (_isReachFever)
        {
            // During fever the swipe, the aim guide, the stuck check and the hotness steps are all
            // skipped.
            FeverAutoFinish();
            return;
        }

        if (Pointer.WentDown)
        {
            _startTouchPos = new Vector3(Pointer.Position, 0f);
        }
        else if (Pointer.WentUp && (manager == null || !manager.IsPause))
        {
            ThrowBall();
        }
        // Runs after the press and release handling, so _startTouchPos already reflects this
        // frame.
        UpdateAimGuide();

        StuckBallRescue();
        SettleRestingBall();

        HotnessFallPush();
        HotnessCoolDown();
    }

    protected internal override void OnFocusChanged(bool hasFocus)
    {
        // The release may happen while the window is not focused; a start point kept from before
        // would be paired with a later, unrelated release.
        if (!hasFocus) _startTouchPos = null;
    }

    protected internal override void OnPauseChanged(bool paused)
    {
        if (paused) _startTouchPos = null;
    }

    /// <summary>
    /// Saves the rigid body's position, not the hit detector's that BallPosition prefers.
    /// </summary>
    public void SaveLastPosition() => _lastBallPos = BodyPosition;

    public void ResetConstantForce() => _forceController?.ResetConstantForce();

    /// <summary>Zeroes the ball's motion; with <paramref name="disableHotness"/> the streak effects go out too.</summary>
    public virtual void StopBall(bool disableHotness)
    {
        // Comes before the body check, so the effects go out even without a rigid body. Throw
        // passes false, which keeps a streak alive from one throw to the next.
        if (disableHotness) DisableHotnessMode();
        if (_currentBallRigidBody == null) return;
        _currentBallRigidBody.AngularVelocity = Vector3.Zero;
        _currentBallRigidBody.Velocity = Vector3.Zero;
    }

    /// <summary>The ball came to rest in a barrel (or hit a moving wall): it may be thrown from where it is.</summary>
    public virtual void BallLended()
    {
        StopEmitting(_hotnessParticleSystem);
        ResetConstantForce();
        _isCanThrowingBall = true;
    }

    private void StuckBallRescue()
    {
        var settings = _gameManager?.GameSettings;
        var mode = settings?.ConstantForceMode ?? ConstantForceMode.None;
        var body = _currentBallRigidBody;
        var velocity = body?.Velocity ?? Vector3.Zero;
        var collider = _currentBallSphereCollider;

        // The collider test matters right after a throw: Throw zeroes the velocity and disables
        // the collider, and this check runs later in the same frame, when the speed may still read
        // zero. Without the test a fresh throw could be taken for a stuck ball and nudged.
        if (mode == ConstantForceMode.None && !_isReachArrowBonus && !_isCanThrowingBall
            && velocity.Length() <= StuckSpeed && collider != null && collider.Enabled)
        {
            var collision = _detectBallTrigger?.Collision;
            // The ground is recognised by its object name, so renaming that object would let the
            // ball be pulled toward the ground's centre.
            if (collision != null && !collision.GameObject.IsDestroyed && collision.GameObject.Name != "Ground")
                MoveToNearest(collision.Transform.Position);
        }
        else if (CheckVelocity && mode != ConstantForceMode.None)
        {
            // Reached only with a constant force mode set, while the nudge above needs the mode to
            // be None, so the two never act in the same frame.
            _forceController?.ChangeConstantForce(velocity, mode);
        }
    }

    /// <summary>The ball's position for distance tests: that of its hit detector.</summary>
    private Vector3 BallPosition => _detectBallTrigger != null ? _detectBallTrigger.Transform.Position : CurrentBall.Transform.Position;

    private Vector3 BodyPosition => _currentBallRigidBody?.Position ?? CurrentBall.Transform.Position;

    private void EnableCollider()
    {
        // Called by the timer that Throw starts, so the collider may have been destroyed in the
        // meantime.
        if (_currentBallSphereCollider != null && !_currentBallSphereCollider.IsDestroyed) _currentBallSphereCollider.Enabled = true;
    }

    private void SetColliderEnabled(bool enabled)
    {
        if (_currentBallSphereCollider != null) _currentBallSphereCollider.Enabled = enabled;
    }
}
