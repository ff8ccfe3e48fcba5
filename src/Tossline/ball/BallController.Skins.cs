using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Particles;
using Tossline.Platform.Rendering;

namespace Tossline.Ball;

public partial class BallController
{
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

        var trail = _currentBall.GetComponentInChildren<ParticleEffect>(includeInactive: true);
        if (trail != null)
        {
            _particleBallTrail = trail;
            trail.Transform.LocalPosition = Vector3.Zero;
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
