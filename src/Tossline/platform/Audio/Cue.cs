/*
 * Numbers the sounds from 0 as indexes into the cue table, clips and play counters; CueBank's
 * constructor throws if the table's order differs.
 */
namespace Tossline.Platform.Audio;

/// <summary>The game's sounds, one synthesised clip each.</summary>
public enum Cue
{
    Throw,
    RimClink,
    Landing,
    Perfect,
    StreakIgnite,
    StreakLoop,
    FeverStart,
    FeverHop,
    ArrowJump,
    Trampoline,
    KeyPickup,
    CoinTick,
    CoinBurst,
    ChestOpen,
    ShopTick,
    ShopPrize,
    Win,
    Lose,
    Click,
}
