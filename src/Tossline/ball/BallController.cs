using Tossline.Platform;
using Tossline.Platform.Particles;
using Tossline.Platform.Rendering;

namespace Tossline.Ball;

/// <summary>The ball: builds its skin, reads the swipe and throws.</summary>
public class BallController : Component
{
    public bool IsCanThrowingBall { get; set; }
    public bool IsReachFever { get; set; }
    public bool IsReachArrowBonus { get; set; }
    public bool IsActiveHotnessMode { get; set; }

    public GameObject? CurrentBallObject { get; set; }
    public Material? BallMaterial { get; set; }
    public ParticleEffect? ParticleBallTrail { get; set; }

    public virtual void BallLended()
    {
    }

    public virtual void StopBall(bool stop)
    {
    }

    public virtual void MoveToLastBurrel()
    {
    }

    public virtual void UseTrampoline()
    {
    }

    public virtual void TakeBonus()
    {
    }

    public virtual void StartHotnessMode(Color color, int hits)
    {
    }
}
