using System.Numerics;
using Tossline.Flow;
using Tossline.Platform;
using Tossline.Platform.Particles;

namespace Tossline.UI;

/// <summary>
/// Confetti for a won level: bursts of five bright colours thrown up in front of the camera that
/// drift down across the view. Sits on the camera; its emitters are made when it is created. The
/// player's reduced-motion choice turns it off.
/// </summary>
public sealed class Confetti : Component
{
    public const int PiecesPerColour = 40;

    private static readonly Color[] Colours =
    [
        new(1f, 0.25f, 0.35f, 1f),
        new(1f, 0.85f, 0.1f, 1f),
        new(0.2f, 0.85f, 1f, 1f),
        new(0.55f, 1f, 0.3f, 1f),
        new(0.9f, 0.4f, 1f, 1f),
    ];

    // In the camera's frame: ahead of it and a little below the middle of the view.
    private static readonly Vector3 LaunchPoint = new(0f, -1.2f, 7f);

    private static Confetti? _active;

    [NotCopied] private ParticleEffect[] _emitters = [];

    public static Confetti? Active => _active;

    public IReadOnlyList<ParticleEffect> Emitters => _emitters;

    /// <summary>Throws the confetti of the active camera; ignored under reduced motion.</summary>
    public static void Celebrate()
    {
        if (_active == null || UserSettings.ReducedMotion) return;
        var emitters = _active._emitters;
        for (var i = 0; i < emitters.Length; i++)
        {
            emitters[i].Transform.Position = _active.Transform.TransformPoint(LaunchPoint);
            emitters[i].Stop(clear: true);
            emitters[i].Play();
        }
    }

    protected internal override void OnCreate()
    {
        _emitters = new ParticleEffect[Colours.Length];
        for (var i = 0; i < Colours.Length; i++) _emitters[i] = BuildEmitter(Colours[i], i);
    }

    protected internal override void OnEnable() => _active = this;

    protected internal override void OnDisable()
    {
        if (_active == this) _active = null;
    }

    // Authored as a template and copied, so the copy takes its fixed seed and draws nothing from
    // the game's random generator.
    private static ParticleEffect BuildEmitter(Color colour, int index)
    {
        var emitter = Template.Create("Confetti " + index);
        // Cone along world up, each colour leaning a little differently.
        emitter.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, (index - 2) * 0.15f);
        var effect = emitter.AddComponent<ParticleEffect>();
        effect.PlayOnAwake = false;
        effect.Loop = false;
        effect.Duration = 0.25f;
        effect.EmissionRateOverTime = 0f;
        effect.MaxParticles = PiecesPerColour;
        effect.Bursts = [new ParticleBurst(0f, PiecesPerColour)];
        effect.Shape = ParticleShape.Cone;
        effect.ConeAngle = 40f;
        effect.ShapeRadius = 0.4f;
        effect.StartSpeed = 9f;
        effect.StartLifetime = 2.4f;
        effect.StartSize = 0.2f;
        effect.EndSizeFactor = 0.8f;
        effect.GravityModifier = 0.45f;
        effect.StartColor = colour;
        effect.SimulationSpace = SimulationSpace.World;
        effect.RandomSeed = 31 + index;
        return Objects.Instantiate(effect);
    }
}
