using System.Numerics;
using Tossline.Platform.Rendering;

namespace Tossline.Platform.Audio;

/// <summary>
/// The game's events as sounds, one call each, so game code plays a cue in a single line and the
/// mapping from the moment's strength to gain and pitch lives in one place.
/// </summary>
public static class GameSounds
{
    /// <summary>Impacts slower than this (units/s) make no rim sound: the ball only rolls.</summary>
    public const float MinClinkSpeed = 1.2f;

    private const float ClinkFullSpeed = 12f;
    private const float PanWidth = 0.6f;

    // Major pentatonic steps in semitones: the perfect chime climbs one step per streak landing.
    private static readonly int[] ChimeSteps = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24];

    /// <summary>The ball leaves: <paramref name="strength"/> in [0, 1] is the swipe's share of the longest throw.</summary>
    public static void Throw(float strength)
    {
        var s = Math.Clamp(strength, 0f, 1f);
        Sound.Play(Cue.Throw, 0.45f + 0.55f * s, 0.8f + 0.45f * s);
    }

    /// <summary>The ball struck a barrel at <paramref name="impactSpeed"/> units/s.</summary>
    public static void RimClink(float impactSpeed, Vector3 where)
    {
        if (!(impactSpeed >= MinClinkSpeed)) return;
        var k = Math.Clamp(impactSpeed / ClinkFullSpeed, 0f, 1f);
        Sound.Play(Cue.RimClink, 0.25f + 0.75f * k, 0.92f + 0.16f * k, PanOf(where));
    }

    /// <summary>A counted landing in a barrel; a perfect one also rings the chime for the streak so far.</summary>
    public static void Landing(bool perfect, int streak, Vector3 where)
    {
        var pan = PanOf(where);
        Sound.Play(Cue.Landing, 1f, 1f, pan);
        if (perfect) Sound.Play(Cue.Perfect, 1f, ChimePitch(streak), pan);
    }

    /// <summary>Pitch of the perfect chime at a streak count (1 for the first landing, rising a pentatonic step per landing).</summary>
    public static float ChimePitch(int streak)
    {
        var step = ChimeSteps[Math.Clamp(streak - 1, 0, ChimeSteps.Length - 1)];
        return MathF.Pow(2f, step / 12f);
    }

    /// <summary>The ball catches fire; its burning loop runs until <see cref="StreakOut"/>.</summary>
    public static void StreakIgnite()
    {
        Sound.Play(Cue.StreakIgnite);
        Sound.StartLoop(Cue.StreakLoop);
    }

    public static void StreakOut() => Sound.Stop(Cue.StreakLoop);

    public static void FeverStart() => Sound.Play(Cue.FeverStart);

    /// <summary>One hop of a fever run; later hops sound a little higher.</summary>
    public static void FeverHop(int hop) => Sound.Play(Cue.FeverHop, 1f, MathF.Pow(2f, Math.Clamp(hop - 1, 0, 12) / 12f));

    public static void ArrowJump() => Sound.Play(Cue.ArrowJump);

    public static void Trampoline() => Sound.Play(Cue.Trampoline);

    public static void KeyPickup() => Sound.Play(Cue.KeyPickup);

    /// <summary>A tick of the coin count-up; <paramref name="progress"/> in [0, 1] lifts its pitch toward the end.</summary>
    public static void CoinTick(float progress) => Sound.Play(Cue.CoinTick, 1f, 1f + 0.25f * Math.Clamp(progress, 0f, 1f));

    public static void CoinBurst() => Sound.Play(Cue.CoinBurst);

    public static void ChestOpen() => Sound.Play(Cue.ChestOpen);

    /// <summary>One step of the shop's spin; <paramref name="step"/> counts from 0 and slows the tick a shade.</summary>
    public static void ShopTick(int step) => Sound.Play(Cue.ShopTick, 1f, 1f - 0.02f * Math.Clamp(step, 0, 10));

    public static void ShopPrize() => Sound.Play(Cue.ShopPrize);

    /// <summary>The fanfare of a won level or the sting of a lost one.</summary>
    public static void LevelEnd(bool win) => Sound.Play(win ? Cue.Win : Cue.Lose);

    public static void Click() => Sound.Play(Cue.Click);

    /// <summary>Where a point of the world sits left to right on the screen, as a gentle pan.</summary>
    public static float PanOf(Vector3 where)
    {
        var camera = Camera.Main;
        if (camera == null || Screen.Width <= 0) return 0f;
        var p = camera.WorldToScreenPoint(where);
        if (p.Z <= 0f || !float.IsFinite(p.X)) return 0f;
        return Math.Clamp(p.X / Screen.Width * 2f - 1f, -1f, 1f) * PanWidth;
    }
}
