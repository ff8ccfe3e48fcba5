namespace Tossline.Platform.Audio;

/// <summary>How a cue is made and played.</summary>
/// <param name="Duration">Length of the clip in seconds.</param>
/// <param name="Peak">The clip's loudest sample after synthesis, in [0, 1] (before the voice's gain).</param>
/// <param name="MinInterval">A new play of the cue within this many seconds of the last one is dropped.</param>
/// <param name="Loop">Played over and over until stopped.</param>
/// <param name="Recipe">The sample at a time in seconds from the clip's start.</param>
public readonly record struct CueSpec(Cue Cue, float Duration, float Peak, float MinInterval, bool Loop, Func<float, float> Recipe);
