namespace Tossline.Platform.Audio;

/// <summary>
/// Every cue synthesised once into a mono clip, scaled so its loudest sample is the cue's peak.
/// Built at start-up (the first use of <see cref="Shared"/>, about 10–30 ms, more while the code is
/// still being compiled); the clips are read-only afterwards and shared by every mixer.
/// </summary>
public sealed class CueBank
{
    // Thread-safe, so a window can have the bank synthesised on another thread while it opens.
    private static readonly Lazy<CueBank> _shared = new(() => new CueBank());

    /// <summary>The cue table: length, level, repeat limit and recipe of each sound.</summary>
    public static readonly CueSpec[] Specs =
    [
        new(Cue.Throw, 0.45f, 0.45f, 0.05f, false, CueRecipes.Throw),
        new(Cue.RimClink, 0.3f, 0.5f, 0.09f, false, CueRecipes.RimClink),
        new(Cue.Landing, 0.35f, 0.7f, 0.05f, false, CueRecipes.Landing),
        new(Cue.Perfect, 1.2f, 0.5f, 0.05f, false, CueRecipes.Perfect),
        new(Cue.StreakIgnite, 0.8f, 0.6f, 0.3f, false, CueRecipes.StreakIgnite),
        new(Cue.StreakLoop, 2.0f, 0.22f, 0f, true, CueRecipes.StreakLoop),
        new(Cue.FeverStart, 0.6f, 0.55f, 0.3f, false, CueRecipes.FeverStart),
        new(Cue.FeverHop, 0.3f, 0.45f, 0.1f, false, CueRecipes.FeverHop),
        new(Cue.ArrowJump, 1.15f, 0.5f, 0.3f, false, CueRecipes.ArrowJump),
        new(Cue.Trampoline, 0.55f, 0.6f, 0.1f, false, CueRecipes.Trampoline),
        new(Cue.KeyPickup, 0.5f, 0.5f, 0.1f, false, CueRecipes.KeyPickup),
        new(Cue.CoinTick, 0.08f, 0.3f, 0.045f, false, CueRecipes.CoinTick),
        new(Cue.CoinBurst, 0.6f, 0.4f, 0.1f, false, CueRecipes.CoinBurst),
        new(Cue.ChestOpen, 1.0f, 0.55f, 0.2f, false, CueRecipes.ChestOpen),
        new(Cue.ShopTick, 0.06f, 0.35f, 0.03f, false, CueRecipes.ShopTick),
        new(Cue.ShopPrize, 1.1f, 0.55f, 0.2f, false, CueRecipes.ShopPrize),
        new(Cue.Win, 1.7f, 0.6f, 0.5f, false, CueRecipes.Win),
        new(Cue.Lose, 1.2f, 0.42f, 0.5f, false, CueRecipes.Lose),
        new(Cue.Click, 0.04f, 0.35f, 0.03f, false, CueRecipes.Click),
    ];

    private readonly float[][] _clips;

    private CueBank()
    {
        _clips = new float[Specs.Length][];
        for (var i = 0; i < Specs.Length; i++)
        {
            if (Specs[i].Cue != (Cue)i) throw new InvalidOperationException($"The cue table is out of order at {Specs[i].Cue}.");
            _clips[i] = Synthesise(Specs[i]);
        }
    }

    /// <summary>The bank of the process, synthesised on first use.</summary>
    public static CueBank Shared => _shared.Value;

    public static int Count => Specs.Length;

    public static ref readonly CueSpec Spec(Cue cue) => ref Specs[(int)cue];

    /// <summary>The mono clip of a cue at <see cref="AudioFormat.SampleRate"/>.</summary>
    public ReadOnlySpan<float> Clip(Cue cue) => _clips[(int)cue];

    internal float[] ClipArray(int index) => _clips[index];

    /// <summary>Renders a recipe over its duration and scales it to its peak; the first and last samples fade in and out over 2 ms so a clip never starts or ends on a click.</summary>
    public static float[] Synthesise(in CueSpec spec)
    {
        var length = AudioFormat.FramesOf(spec.Duration);
        var clip = new float[length];
        for (var i = 0; i < length; i++)
        {
            var x = spec.Recipe(i / (float)AudioFormat.SampleRate);
            clip[i] = float.IsFinite(x) ? x : 0f;
        }
        if (!spec.Loop) FadeEdges(clip);
        var peak = 0f;
        for (var i = 0; i < length; i++) peak = MathF.Max(peak, MathF.Abs(clip[i]));
        if (peak <= 0f) return clip;
        var scale = spec.Peak / peak;
        for (var i = 0; i < length; i++) clip[i] *= scale;
        return clip;
    }

    private static void FadeEdges(float[] clip)
    {
        var fade = Math.Min(AudioFormat.FramesOf(0.002f), clip.Length / 2);
        for (var i = 0; i < fade; i++)
        {
            var k = i / (float)fade;
            clip[i] *= k;
            clip[clip.Length - 1 - i] *= k;
        }
    }
}
