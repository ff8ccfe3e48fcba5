using Tossline.Platform.Particles;

namespace Tossline.Ball;

// Small verbs over the ball's particle effects, so the operations read like their steps.
public partial class BallController
{
    private static void Play(ParticleEffect? effect) => effect?.Play();

    /// <summary>Ends emission; particles already out fade on their own.</summary>
    private static void StopEmitting(ParticleEffect? effect) => effect?.Stop(clear: false);

    private static void StopAndClear(ParticleEffect? effect, bool deactivate)
    {
        if (effect == null) return;
        effect.Stop(clear: true);
        if (deactivate) effect.GameObject.SetActive(false);
    }
}
