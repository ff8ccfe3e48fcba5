using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Audio;
using Tossline.Platform.Particles;

namespace Tossline.Ball;

// Streak mode: the ball catches fire after a run of landings. The fire and smoke grow with the
// streak; the per-frame parts (fall push, cool-down) run from the ball's frame step.
public partial class BallController
{
    private const float HotnessTimerSeconds = 5f;
    private const int HitsToLightFlame = 3;
    private const int HitsToStandFire = 2;
    private const float FallPushMaxY = 3f;
    private const float FallPushDownPerFrame = 10f;
    private const float FallPushForwardSpeed = 20f;
    private const float SmokeBaseRate = 10f;
    private const float SmokeExtraRate = 20f;
    private static readonly Color FireStandGrey = new(0.5f, 0.5f, 0.5f);

    [NotCopied] private List<ParticleEffect>? _flameEffects;

    /// <summary>
    /// Starts or feeds the streak after a counted landing: the flame from 3 hits, the smoke always,
    /// and fire and smoke sized to <paramref name="hits"/>. Restarts the cool-down.
    /// </summary>
    public virtual void StartHotnessMode(Color color, int hits)
    {
        _timerHotness = HotnessTimerSeconds;
        _isActiveHotnessMode = true;

        var flame = _hotnessParticleSystem;
        if (hits >= HitsToLightFlame && flame != null)
        {
            // Lit once per streak; later landings only play it again.
            if (!flame.GameObject.ActiveInHierarchy) EnableHotnessMode(color);
            flame.Play();
        }

        var smoke = _smokeParticleSystem;
        if (smoke != null && !smoke.IsPlaying)
        {
            smoke.GameObject.SetActive(true);
            smoke.Play();
        }

        if (hits == 1 && smoke != null) smoke.StartColor = PaletteBallColor;

        SetIntencityHotness(hits);
    }

    /// <summary>Lights the flame: recolours the skin (unless it keeps its own colour) and hides the ordinary trails.</summary>
    public void EnableHotnessMode(Color color)
    {
        if (!KeepsSkinColour() && _ballMaterial != null) _ballMaterial.Color = color;
        GameSounds.StreakIgnite();
        CameraShake.Kick(CameraShake.StreakKick);

        var flame = _hotnessParticleSystem;
        if (flame != null)
        {
            // The search skips inactive objects; the flame is still switched off when it is lit, so
            // it keeps the fire colours it was built with and only an already burning flame is tinted.
            var tint = new Color(color.R, color.G + 0.1f, color.B, color.A);
            var effects = _flameEffects ??= new List<ParticleEffect>();
            flame.GameObject.GetComponentsInChildren(includeInactive: false, effects);
            for (var i = 0; i < effects.Count; i++) effects[i].StartColor = tint;
            effects.Clear();

            // The third child is the resting glow, not wanted while the ball burns.
            if (flame.Transform.ChildCount > 2) flame.Transform.GetChild(2).GameObject.SetActive(false);

            flame.GameObject.SetActive(true);
            flame.Play();
        }

        StopAndClear(_particleBallTrail, deactivate: true);
        StopAndClear(_particleArrowTrail, deactivate: true);
    }

    /// <summary>Sizes the fire on the resting ball and the smoke to a streak count.</summary>
    public void SetIntencityHotness(int hits)
    {
        var fireStand = _fireStandParticleSystem;
        if (hits >= HitsToStandFire && fireStand != null)
        {
            fireStand.GameObject.SetActive(true);
            fireStand.StartColor = PaletteBallColor;
            var opacity = Math.Clamp((hits - 2) / 5f, 0f, 1f);
            fireStand.ColorOverLifetime = new Gradient(
                [new GradientColorKey(Color.White, 0f), new GradientColorKey(FireStandGrey, 1f)],
                [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(opacity, 0.5f), new GradientAlphaKey(0f, 1f)]);
            fireStand.Play();
        }

        if (_smokeParticleSystem != null)
            _smokeParticleSystem.EmissionRateOverTime = SmokeBaseRate + SmokeExtraRate * Math.Clamp((hits - 2) * 0.25f, 0f, 1f);
    }

    /// <summary>Puts every streak effect out and gives the skin back its palette colour.</summary>
    public void DisableHotnessMode()
    {
        _isActiveHotnessMode = false;
        GameSounds.StreakOut();

        if (!KeepsSkinColour() && _ballMaterial != null) _ballMaterial.Color = PaletteBallColor;

        StopAndClear(_hotnessParticleSystem, deactivate: true);
        StopAndClear(_smokeParticleSystem, deactivate: true);

        _particleBallTrail?.GameObject.SetActive(true);
        _particleArrowTrail?.GameObject.SetActive(false);

        StopAndClear(_fireStandParticleSystem, deactivate: true);
    }

    // Held every frame of the fall until the first contact after the throw, so the drop steepens by
    // 10 per frame while the forward speed stays at 20.
    private void HotnessFallPush()
    {
        var body = _currentBallRigidBody;
        if (body == null) return;
        var velocity = body.Velocity;
        if (velocity.Y < 0f && _isActiveHotnessMode && body.Position.Y < FallPushMaxY && _canAddVelocityInHotness
            && _gameManager?.GameSettings is { UseForceDownInHotness: true })
        {
            body.Velocity = new Vector3(velocity.X, velocity.Y - FallPushDownPerFrame, FallPushForwardSpeed);
        }
    }

    // A waiting player loses one streak hit every five seconds; the count may go below zero.
    private void HotnessCoolDown()
    {
        var manager = _gameManager;
        if (manager == null || !_isCanThrowingBall || _timerHotness > 0f || manager.GameSettings is not { UseCallDownInHotness: true })
            return;
        manager.Hits -= 1;
        SetIntencityHotness(manager.Hits);
        _timerHotness = HotnessTimerSeconds;
    }

    private bool KeepsSkinColour() => _currentBall != null && _currentBall.CompareTag(GameManager.UnchangeableTag);

    private Color PaletteBallColor => (_gameManager ?? GameManager.Singleton)?.CurrentPalette?.BallColor ?? Color.White;
}
