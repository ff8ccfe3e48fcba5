using System.Numerics;
using Tossline.Platform.Rendering;

namespace Tossline.Platform.Particles;

/// <summary>
/// A particle emitter simulated headless in the per-frame step. Live particles sit packed at the
/// front of <see cref="Particles"/> (first <see cref="ParticleCount"/> entries), preallocated for
/// <see cref="MaxParticles"/>, so a renderer reads them without allocating.
/// </summary>
/// <remarks>
/// <para>Play and Stop act on child effects too unless <c>withChildren</c> is false. Stop ends emission;
/// live particles keep flying and fading unless cleared. A non-looping effect stops emitting after
/// <see cref="Duration"/> and stops playing once its last particle died.</para>
/// <para>Deactivating the object clears the effect; activating it plays again when
/// <see cref="PlayOnAwake"/> is set. Random draws come from the effect's own generator, seeded from
/// <see cref="RandomSeed"/> or, when that is 0, from <see cref="GameRandom"/> when the effect is
/// created, so a seeded game repeats exactly.</para>
/// <para>Changing <see cref="MaxParticles"/> reallocates the particle array (never do it per frame).</para>
/// </remarks>
public sealed class ParticleEffect : Component
{
    /// <summary>Enabled effects on active objects, for the drawing pass.</summary>
    public static readonly ComponentRegistry<ParticleEffect> All = new();

    private const float Gravity = 9.81f;

    private int _maxParticles = 100;
    [NotCopied] private Particle[] _particles = [];
    [NotCopied] private int _count;
    [NotCopied] private float _time;
    [NotCopied] private float _emitDebt;
    [NotCopied] private int _nextBurst;
    [NotCopied] private bool _playing;
    [NotCopied] private bool _emitting;
    [NotCopied] private uint _rng;

    public Color StartColor { get; set; } = Color.White;
    public float StartSize { get; set; } = 0.3f;
    public float StartSpeed { get; set; } = 2f;
    public float StartLifetime { get; set; } = 1f;

    /// <summary>Size at the end of a particle's life as a factor of its start size (linear in between).</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Multiple of world gravity (9.81 down) applied to particles.</summary>
    public float GravityModifier { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 0.2f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Multiplies each particle's start colour over its life; null keeps the start colour.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRateOverTime { get; set; } = 10f;

    public ParticleBurst[] Bursts { get; set; } = [];

    public bool Loop { get; set; } = true;

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;

    public bool PlayOnAwake { get; set; } = true;
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    /// <summary>Seed of the effect's own random generator; 0 takes one from <see cref="GameRandom"/>.</summary>
    public int RandomSeed { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_particles.Length != _maxParticles) Reallocate();
        }
    }

    /// <summary>Live particles are the first <see cref="ParticleCount"/> entries.</summary>
    public Particle[] Particles => _particles;

    public int ParticleCount => _count;

    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive => _emitting || _count > 0;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>Starts emitting (from the start of a cycle when it was stopped); no effect while playing.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(Transform, static e => e.PlaySelf());
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false, bool withChildren = true)
    {
        StopSelf(clear);
        if (!withChildren) return;
        if (clear) ForChildren(Transform, static e => e.StopSelf(true));
        else ForChildren(Transform, static e => e.StopSelf(false));
    }

    /// <summary>Removes the live particles, leaving emission as it is.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(Transform, static e => e._count = 0);
    }

    /// <summary>Emits <paramref name="count"/> particles now (as far as room allows), playing or not.</summary>
    public void Emit(int count)
    {
        EnsureAllocated();
        for (var i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds; the per-frame step calls it.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        EnsureAllocated();
        AgeParticles(deltaTime);
        if (_emitting) EmitOverTime(deltaTime);
        if (_playing && !_emitting && _count == 0) _playing = false;
    }

    protected internal override void OnCreate()
    {
        _rng = RandomSeed != 0 ? (uint)RandomSeed : (uint)GameRandom.Range(1, int.MaxValue);
        if (_rng == 0) _rng = 1;
        EnsureAllocated();
    }

    protected internal override void OnEnable()
    {
        All.Add(this);
        if (PlayOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        All.Remove(this);
        StopSelf(true);
    }

    protected internal override void OnFrame() => Simulate(Time.DeltaTime);

    private void PlaySelf()
    {
        if (_playing && _emitting) return;
        _time = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        _playing = true;
        _emitting = true;
    }

    private void StopSelf(bool clear)
    {
        _emitting = false;
        _playing = false;
        if (clear) _count = 0;
    }

    private static void ForChildren(Transform parent, Action<ParticleEffect> action)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var components = child.GameObject.Components;
            for (var c = 0; c < components.Count; c++)
                if (components[c] is ParticleEffect effect && !effect.IsDestroyed) action(effect);
            ForChildren(child, action);
        }
    }

    private void EnsureAllocated()
    {
        if (_particles.Length != _maxParticles) Reallocate();
    }

    private void Reallocate()
    {
        var next = new Particle[_maxParticles];
        _count = Math.Min(_count, next.Length);
        Array.Copy(_particles, next, Math.Min(_count, _particles.Length));
        _particles = next;
    }

    private void AgeParticles(float dt)
    {
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (SimulationSpace == SimulationSpace.Local && GravityModifier != 0f)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        var gradient = ColorOverLifetime;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[_count - 1];
                _count--;
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            var t = p.Lifetime <= 0f ? 1f : p.Age / p.Lifetime;
            p.Color = gradient == null ? p.StartColor : p.StartColor * gradient.Evaluate(t);
            p.Size = StartSize * (1f + (EndSizeFactor - 1f) * t);
            i++;
        }
    }

    private void EmitOverTime(float dt)
    {
        var cycle = Duration > 0f ? Duration : float.MaxValue;
        var remaining = dt;
        while (remaining > 0f && _emitting)
        {
            var step = MathF.Min(remaining, cycle - _time);
            EmitBursts(_time + step);
            _emitDebt += EmissionRateOverTime * step;
            while (_emitDebt >= 1f)
            {
                _emitDebt -= 1f;
                if (_count < _particles.Length) Spawn();
            }
            _time += step;
            remaining -= step;
            if (_time < cycle) break;
            if (Loop)
            {
                _time = 0f;
                _nextBurst = 0;
            }
            else
            {
                _emitting = false;
            }
        }
    }

    private void EmitBursts(float upTo)
    {
        var bursts = Bursts;
        while (_nextBurst < bursts.Length && bursts[_nextBurst].Time <= upTo)
        {
            var n = bursts[_nextBurst].Count;
            for (var i = 0; i < n && _count < _particles.Length; i++) Spawn();
            _nextBurst++;
        }
    }

    private void Spawn()
    {
        ShapePoint(out var position, out var direction);
        var velocity = direction * StartSpeed;
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        ref var p = ref _particles[_count++];
        p.Position = position;
        p.Velocity = velocity;
        p.StartColor = StartColor;
        p.Color = ColorOverLifetime == null ? StartColor : StartColor * ColorOverLifetime.Evaluate(0f);
        p.Size = StartSize;
        p.Age = 0f;
        p.Lifetime = StartLifetime;
    }

    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
                {
                    var d = RandomUnitVector();
                    position = d * (ShapeRadius * MathF.Cbrt(NextFloat()));
                    direction = d;
                    return;
                }
            case ParticleShape.Cone:
                {
                    var angle = NextFloat() * MathF.Tau;
                    var r = MathF.Sqrt(NextFloat());
                    var (s, c) = MathF.SinCos(angle);
                    position = new Vector3(c * r * ShapeRadius, s * r * ShapeRadius, 0f);
                    var tilt = ConeAngle * MathF.PI / 180f * r;
                    var (ts, tc) = MathF.SinCos(tilt);
                    direction = new Vector3(c * ts, s * ts, tc);
                    return;
                }
            case ParticleShape.Ring:
                {
                    var (s, c) = MathF.SinCos(NextFloat() * MathF.Tau);
                    direction = new Vector3(c, s, 0f);
                    position = direction * ShapeRadius;
                    return;
                }
            default:
                position = Vector3.Zero;
                direction = RandomUnitVector();
                return;
        }
    }

    private Vector3 RandomUnitVector()
    {
        var z = NextFloat() * 2f - 1f;
        var angle = NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var (s, c) = MathF.SinCos(angle);
        return new Vector3(c * r, s * r, z);
    }

    /// <summary>xorshift32 in [0, 1).</summary>
    private float NextFloat()
    {
        var x = _rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _rng = x;
        return (x >> 8) / 16777216f;
    }
}
