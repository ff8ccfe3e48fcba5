using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Particles;
using Tossline.Platform.Rendering;

namespace Tossline.Ball;

public partial class BallController
{
    private ParticleEffect? _sceneBallTrail;

    /// <summary>Creates the skin object of the chosen skin under the ball.</summary>
    public void InitBall()
    {
        if (_ballSkins.Length == 0) return;
        var index = CurrentBallSkin;
        // A stored skin that this build does not have (an older or newer save) shows the first skin.
        if (index < 0 || index >= _ballSkins.Length) index = 0;

        _currentBall = Objects.Instantiate(_ballSkins[index], CurrentBall.Transform);
        _currentBall.Transform.LocalPosition = Vector3.Zero;

        _ballMaterial = _currentBall.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.Material;

        // The trail the scene gave the ball serves every skin that brings none of its own; a skin's
        // own trail replaces it, and it goes quiet meanwhile so the ball never draws two trails.
        _sceneBallTrail ??= _particleBallTrail;
        var trail = _currentBall.GetComponentInChildren<ParticleEffect>(includeInactive: true);
        if (trail != null)
        {
            _particleBallTrail = trail;
            trail.Transform.LocalPosition = Vector3.Zero;
            if (_sceneBallTrail != null && _sceneBallTrail != trail) StopAndClear(_sceneBallTrail, deactivate: true);
        }
        else if (_sceneBallTrail != null && !_sceneBallTrail.IsDestroyed)
        {
            _particleBallTrail = _sceneBallTrail;
            _sceneBallTrail.GameObject.SetActive(true);
        }

        var skin = _currentBall.Transform;
        _particleArrowTrail?.Transform.SetParent(skin, worldPositionStays: true);
        _hotnessParticleSystem?.Transform.SetParent(skin, worldPositionStays: true);
        _smokeParticleSystem?.Transform.SetParent(skin, worldPositionStays: true);
        _fireStandParticleSystem?.Transform.SetParent(skin, worldPositionStays: true);
    }

    /// <summary>Replaces the skin object after the player chose another skin.</summary>
    public void UpdateSkins()
    {
        var ball = CurrentBall.Transform;
        _particleArrowTrail?.Transform.SetParent(ball, worldPositionStays: true);
        _hotnessParticleSystem?.Transform.SetParent(ball, worldPositionStays: true);
        _smokeParticleSystem?.Transform.SetParent(ball, worldPositionStays: true);
        _fireStandParticleSystem?.Transform.SetParent(ball, worldPositionStays: true);

        if (_currentBall != null) Objects.DestroyImmediate(_currentBall);
        _currentBall = null;

        InitBall();

        _gameManager?.ChangePalette();

        StartBallTrail();
    }
}
