using Tossline.Platform;

namespace Tossline.Scenes.Autoplay;

/// <summary>Plays levels of the game scene with the scripted player, headless or inside a window's loop.</summary>
public static class AutoplayRunner
{
    /// <summary>Frames a headless run may take per level before it stops.</summary>
    public const int MaxFramesPerLevel = 60 * 200;

    /// <summary>
    /// Loads the game scene into <paramref name="host"/> (unless a scene is already loaded) and plays
    /// <paramref name="levels"/> levels through its scripted pointer. Returns the levels played; fewer
    /// than asked when the frame budget ran out.
    /// </summary>
    public static IReadOnlyList<AutoplayLevelResult> RunHeadless(HeadlessHost host, int levels, int seed = 0, TextWriter? output = null)
    {
        var pilot = new AutoplayPilot(levels, seed, output);
        Drive(pilot, () => host.Step(), (long)MaxFramesPerLevel * Math.Max(1, levels));
        return pilot.Results;
    }

    /// <summary>Runs <paramref name="frame"/> after feeding the pilot, until it is done or the budget ran out.</summary>
    public static void Drive(AutoplayPilot pilot, Action frame, long maxFrames)
    {
        for (long i = 0; i < maxFrames && !pilot.IsDone; i++)
        {
            pilot.BeforeFrame();
            frame();
        }
    }
}
