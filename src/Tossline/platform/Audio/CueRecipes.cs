using static Tossline.Platform.Audio.Synth;

namespace Tossline.Platform.Audio;

/// <summary>
/// One recipe per cue: the clip's sample at <c>t</c> seconds from its start, before the bank scales
/// the clip to its peak. Loudness, pitch and pan by the moment's strength are applied when the cue
/// is played, so each recipe stays one small formula to tune by ear.
/// </summary>
public static class CueRecipes
{
    /// <summary>Air past the ball: noise swelling and fading, brightening as it passes.</summary>
    public static float Throw(float t)
    {
        var swell = Window(t, 0.42f, 0.2f);
        var dark = Noise(t, 900f, 1);
        var bright = Noise(t, 3200f, 2);
        var k = MathF.Min(1f, t / 0.3f);
        return swell * (dark * (1f - k) + bright * k * 0.8f);
    }

    /// <summary>Ball on the barrel's rim: a short metallic ring of inharmonic partials.</summary>
    public static float RimClink(float t)
    {
        const float f = 1650f;
        return Decay(t, 0.06f) * Sine(f, t)
             + 0.6f * Decay(t, 0.035f) * Sine(f * 2.76f, t)
             + 0.35f * Decay(t, 0.02f) * Sine(f * 5.4f, t)
             + 0.25f * Decay(t, 0.004f) * Noise(t, 9000f, 3);
    }

    /// <summary>The drop into the barrel: a low falling thump with a dull knock of wood.</summary>
    public static float Landing(float t)
    {
        var thump = Decay(t, 0.09f) * SineSweep(110f, 48f, 0.25f, t);
        var knock = 0.45f * Decay(t, 0.03f) * Sine(240f, t);
        var dust = 0.35f * Decay(t, 0.025f) * Noise(t, 1200f, 4);
        return Pluck(t, 0.003f, 1f) * (thump + knock + dust);
    }

    /// <summary>A clear bell for a perfect landing; played higher as the streak grows.</summary>
    public static float Perfect(float t)
    {
        var f = Note(15f);
        return Pluck(t, 0.004f, 0.45f) * Sine(f, t)
             + 0.4f * Pluck(t, 0.004f, 0.25f) * Sine(f * 2.01f, t)
             + 0.2f * Pluck(t, 0.004f, 0.12f) * Sine(f * 3.02f, t)
             + 0.25f * Pluck(t - 0.07f, 0.004f, 0.3f) * Sine(f * 1.5f, t);
    }

    /// <summary>The ball catches fire: a rushing flare over a rising rumble.</summary>
    public static float StreakIgnite(float t)
    {
        var flare = Window(t, 0.75f, 0.3f) * Noise(t, 600f + 2600f * MathF.Min(1f, t / 0.5f), 5);
        var rumble = 0.6f * Window(t, 0.75f, 0.2f) * SineSweep(70f, 160f, 0.6f, t);
        return flare + rumble;
    }

    /// <summary>The burning ball: a soft roar with crackles, seamless over its two seconds.</summary>
    public static float StreakLoop(float t)
    {
        const int RoarPoints = 400 * 2;
        var roar = 0.5f * Noise(t, 400f, 6, RoarPoints) + 0.25f * Noise(t, 1500f, 7, 1500 * 2);
        // One chance of a crackle every 25 ms slot, 80 slots per loop.
        var slot = (int)(t * 40f) % 80;
        var into = t * 40f - MathF.Floor(t * 40f);
        var crackle = Hash((uint)slot, 8) > 0.55f ? Decay(into / 40f, 0.003f) * Noise(t, 7000f, 9) : 0f;
        return roar + 0.8f * crackle;
    }

    /// <summary>A fever run begins: a quick rising arpeggio.</summary>
    public static float FeverStart(float t)
    {
        var sum = 0f;
        for (var i = 0; i < 4; i++)
        {
            var start = i * 0.08f;
            var f = Note(3f + FeverSteps(i));
            sum += Pluck(t - start, 0.005f, 0.18f) * Soft(f, t - start);
        }
        return sum;
    }

    private static float FeverSteps(int i) => i switch { 0 => 0f, 1 => 4f, 2 => 7f, _ => 12f };

    /// <summary>One automatic fever hop: a light upward blip.</summary>
    public static float FeverHop(float t) =>
        Pluck(t, 0.005f, 0.08f) * SineSweep(330f, 760f, 0.18f, t);

    /// <summary>The arrow's long jump: a slow, wide rising sweep with a shimmer of air.</summary>
    public static float ArrowJump(float t)
    {
        var env = Window(t, 1.1f, 0.35f);
        var wobble = 1f + 0.02f * MathF.Sin(2f * MathF.PI * 6f * t);
        var tone = SineSweep(180f * wobble, 880f, 1.0f, t);
        var air = 0.4f * Noise(t, 2500f, 10);
        return env * (tone + air);
    }

    /// <summary>A trampoline bounce: a springy boing that wobbles as it rises.</summary>
    public static float Trampoline(float t)
    {
        var wobble = 1f + 0.12f * MathF.Sin(2f * MathF.PI * 14f * t) * Decay(t, 0.2f);
        return Pluck(t, 0.004f, 0.16f) * SineSweep(140f * wobble, 420f, 0.3f, t);
    }

    /// <summary>A key caught: two bright chimes, the second a fifth above.</summary>
    public static float KeyPickup(float t)
    {
        var a = Note(19f);
        var b = Note(26f);
        return Pluck(t, 0.003f, 0.12f) * Sine(a, t)
             + Pluck(t - 0.09f, 0.003f, 0.22f) * (Sine(b, t) + 0.3f * Sine(b * 2f, t));
    }

    /// <summary>One coin counted: a tiny high blip.</summary>
    public static float CoinTick(float t) =>
        Pluck(t, 0.001f, 0.018f) * (Sine(2100f, t) + 0.5f * Sine(3150f, t));

    /// <summary>A handful of coins thrown up: quick tinkles at scattered pitches.</summary>
    public static float CoinBurst(float t)
    {
        var sum = 0f;
        for (var i = 0; i < 8; i++)
        {
            var start = i * 0.045f + 0.01f * Hash((uint)i, 11);
            var f = 1900f + 900f * (0.5f + 0.5f * Hash((uint)i, 12));
            sum += Pluck(t - start, 0.001f, 0.04f) * (Sine(f, t) + 0.4f * Sine(f * 1.5f, t));
        }
        return sum;
    }

    /// <summary>The chest opens: a creaking lid, then a sparkle.</summary>
    public static float ChestOpen(float t)
    {
        var creakEnv = Window(t, 0.5f, 0.1f);
        var creak = creakEnv * Soft(95f + 40f * Noise(t, 30f, 13), t) * (0.6f + 0.4f * Noise(t, 80f, 14));
        var sparkle = 0f;
        for (var i = 0; i < 5; i++)
        {
            var start = 0.45f + i * 0.07f;
            sparkle += Pluck(t - start, 0.003f, 0.2f) * Sine(Note(15f + 3f * i), t);
        }
        return 0.8f * creak + 0.7f * sparkle;
    }

    /// <summary>One step of the shop's highlight spin: a dry wooden tick.</summary>
    public static float ShopTick(float t) =>
        Pluck(t, 0.0008f, 0.012f) * (Sine(1250f, t) + 0.4f * Noise(t, 6000f, 15));

    /// <summary>The spin stops on the prize: a bright major chord rung once.</summary>
    public static float ShopPrize(float t)
    {
        var sum = 0f;
        for (var i = 0; i < 4; i++)
        {
            var start = i * 0.05f;
            var f = Note(3f + FeverSteps(i));
            sum += Pluck(t - start, 0.004f, 0.45f) * (Sine(f, t) + 0.3f * Sine(2f * f, t));
        }
        return sum;
    }

    /// <summary>Level won: a little brass-like fanfare, three quick notes and a held chord.</summary>
    public static float Win(float t)
    {
        var sum = Horn(Note(-9f), t, 0f, 0.12f) + Horn(Note(-5f), t, 0.13f, 0.12f) + Horn(Note(-2f), t, 0.26f, 0.12f);
        const float hold = 0.42f;
        sum += Horn(Note(3f), t, hold, 1.0f) + 0.7f * Horn(Note(-2f), t, hold, 1.0f) + 0.6f * Horn(Note(-5f), t, hold, 1.0f);
        return sum;
    }

    /// <summary>Level lost: two drooping notes, the second bending down.</summary>
    public static float Lose(float t)
    {
        var first = Window(t, 0.32f, 0.04f) * Soft(Note(-2f), t);
        var second = Window(t - 0.34f, 0.75f, 0.08f) * Soft(Note(-6f) * (1f - 0.06f * MathF.Max(0f, t - 0.5f)), t);
        return first + second;
    }

    /// <summary>A button pressed: a short soft click.</summary>
    public static float Click(float t) =>
        Pluck(t, 0.0005f, 0.008f) * (Sine(1500f, t) + 0.3f * Noise(t, 8000f, 16));

    // A note with a soft attack and a few harmonics, held for a length and released.
    private static float Horn(float f, float t, float start, float length)
    {
        var local = t - start;
        var env = Window(local, length + 0.12f, 0.03f) * (0.75f + 0.25f * Decay(local, 0.08f));
        return env * (Sine(f, local) + 0.5f * Sine(2f * f, local) + 0.25f * Sine(3f * f, local));
    }
}
