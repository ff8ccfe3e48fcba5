using System.Numerics;
using Tossline.Platform;
using Tossline.Platform.Meshes;
using Tossline.Platform.Particles;
using Tossline.Platform.Tweening;

namespace Tossline.Ball;

// The feel of a landing: the ball squashes into the barrel and springs back, and a perfect one
// throws a ring of sparks around the rim and punches the view.
public partial class BallController
{
    private const float LandingSquash = 0.28f;
    private const float SquashRecovery = 0.45f;
    private const int RingSparks = 36;
    private static readonly Color RingColor = new(1f, 0.95f, 0.6f, 1f);

    [NotCopied] private Tween? _squashTween;
    [NotCopied] private Vector3 _skinRestScale = Vector3.One;
    [NotCopied] private ParticleEffect? _perfectRing;

    /// <summary>The skin's squash of the landing running, if any.</summary>
    public Tween? SquashTween => _squashTween;

    /// <summary>The sparks of a perfect landing, made on the first one.</summary>
    public ParticleEffect? PerfectRing => _perfectRing;

    /// <summary>A counted landing: squash and stretch of the skin; a perfect one adds the ring of sparks and a shake.</summary>
    public void PlayLandingJuice(bool perfect, Transform barrel)
    {
        Squash();
        if (!perfect) return;
        PlayPerfectRing(RimOf(barrel));
        CameraShake.Kick(CameraShake.PerfectKick);
    }

    // The centre of the barrel's opening: its mesh is built around its middle, so the rim is half
    // its height up; a barrel without a built mesh uses the ball's height.
    private Vector3 RimOf(Transform barrel)
    {
        var mesh = barrel.GameObject.GetComponent<ProceduralPrimitive>();
        return mesh != null ? barrel.TransformPoint(new Vector3(0f, mesh.Height * 0.5f, 0f)) : new Vector3(barrel.Position.X, BallPosition.Y, barrel.Position.Z);
    }

    private void Squash()
    {
        var skin = _currentBall?.Transform;
        if (skin == null) return;
        if (_squashTween is not { IsActive: true }) _skinRestScale = skin.LocalScale;
        _squashTween?.Kill();
        var r = _skinRestScale;
        skin.LocalScale = new Vector3(r.X * (1f + LandingSquash), r.Y * (1f - LandingSquash), r.Z * (1f + LandingSquash));
        _squashTween = skin.ScaleTo(r, SquashRecovery).SetEase(Ease.OutElastic);
    }

    private void PlayPerfectRing(Vector3 at)
    {
        var ring = _perfectRing ??= BuildPerfectRing();
        ring.Transform.Position = at;
        ring.Stop(clear: true);
        ring.Play();
    }

    // Lies flat: the ring shape's plane turned from x-y to the ground's x-z. Authored as a template
    // and copied, so the copy's sparks take the fixed seed and never draw from the game's random
    // generator, whose order the level's layout depends on.
    private static ParticleEffect BuildPerfectRing()
    {
        var ring = Template.Create("PerfectRing");
        ring.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var effect = ring.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.Loop = false;
        effect.Duration = 0.2f;
        effect.EmissionRateOverTime = 0f;
        effect.MaxParticles = RingSparks;
        effect.Bursts = [new ParticleBurst(0f, RingSparks)];
        effect.Shape = ParticleShape.Ring;
        effect.ShapeRadius = 0.55f;
        effect.StartSpeed = 4.5f;
        effect.StartLifetime = 0.45f;
        effect.StartSize = 0.22f;
        effect.EndSizeFactor = 0.2f;
        effect.StartColor = RingColor;
        effect.SimulationSpace = SimulationSpace.World;
        effect.RandomSeed = 17;
        return Objects.Instantiate(effect);
    }
}
