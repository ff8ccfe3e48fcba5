using BenchmarkDotNet.Attributes;
using Tossline.Platform.Audio;

namespace Tossline.Bench;

/// <summary>
/// The audio path of one 60 Hz frame: cues started as the game starts them, the frame's 735
/// samples mixed with the music and limited, converted to 16-bit and handed to an output. The
/// memory column must read zero: nothing on this path allocates.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    private const float Frame = 1f / 60f;
    private static readonly Cue[] Busy = [Cue.RimClink, Cue.Landing, Cue.Perfect, Cue.CoinTick, Cue.Throw];

    private readonly DiscardSink _sink = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Sound.Reset();
        Sound.Settings = FixedAudioSettings.Defaults;
        Sound.AddOutput(_sink);
        Sound.StartLoop(Cue.StreakLoop);
        for (var i = 0; i < 120; i++) BusyFrame();
    }

    /// <summary>A frame with the music and the streak loop only.</summary>
    [Benchmark]
    public void QuietFrame() => Sound.Update(Frame);

    /// <summary>A frame that also starts a cue, so about a dozen voices overlap.</summary>
    [Benchmark]
    public void BusyFrame()
    {
        GameSounds.RimClink(6f, default);
        Sound.Play(Busy[_frame++ % Busy.Length], pitch: 1f + 0.01f * (_frame % 7));
        Sound.Update(Frame);
    }

    /// <summary>A frame with no output listening: the voices only move on in time.</summary>
    [Benchmark]
    public void UnheardFrame()
    {
        Sound.RemoveOutput(_sink);
        Sound.Play(Busy[_frame++ % Busy.Length]);
        Sound.Update(Frame);
        Sound.AddOutput(_sink);
    }

    private sealed class DiscardSink : IAudioSink
    {
        public long Samples;

        public void Write(ReadOnlySpan<short> stereo) => Samples += stereo.Length;
    }
}
