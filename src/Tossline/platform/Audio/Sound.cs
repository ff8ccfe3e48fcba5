namespace Tossline.Platform.Audio;

/// <summary>
/// The game's sound: one <see cref="AudioMixer"/> for the process, played with one-line calls
/// (<see cref="Play"/>) and advanced by the engine's clock. Each engine frame ends with
/// <see cref="Update"/>, which mixes exactly the frame's time worth of samples and hands them to
/// the outputs; with no output installed the voices only move on in time, so a headless run pays
/// nothing for sound it does not keep.
/// </summary>
/// <remarks>
/// Main thread only. The player's choices come from <see cref="Settings"/>; <see cref="Muted"/> is
/// the session's master switch (the M key, <c>--mute</c>) and silences sound and music alike while
/// time goes on. A new engine calls <see cref="Reset"/>: voices, outputs, mute and settings go back
/// to their defaults. Rendering allocates nothing.
/// </remarks>
public static class Sound
{
    public const int MaxOutputs = 4;

    /// <summary>Frames mixed per pass; a long frame is mixed in several passes.</summary>
    public const int BlockFrames = 1024;

    /// <summary>Overall level of the sound bus under the player's volume, leaving room for the music.</summary>
    public const float SoundBusLevel = 0.8f;

    private static readonly IAudioSink?[] _outputs = new IAudioSink?[MaxOutputs];
    private static readonly float[] _mix = new float[BlockFrames * AudioFormat.Channels];
    private static readonly short[] _pcm = new short[BlockFrames * AudioFormat.Channels];
    private static AudioMixer? _mixer;
    private static int _outputCount;
    private static double _pendingFrames;

    public static AudioMixer Mixer => _mixer ??= new AudioMixer(CueBank.Shared);

    public static IAudioSettings Settings { get; set; } = FixedAudioSettings.Defaults;

    /// <summary>Master mute of this session: everything is silent, time still runs.</summary>
    public static bool Muted { get; set; }

    public static int OutputCount => _outputCount;

    /// <summary>Plays a cue (see <see cref="AudioMixer.Play"/>); false when dropped by its repeat limit.</summary>
    public static bool Play(Cue cue, float gain = 1f, float pitch = 1f, float pan = 0f) => Mixer.Play(cue, gain, pitch, pan);

    public static void StartLoop(Cue cue, float gain = 1f) => Mixer.StartLoop(cue, gain);

    public static void Stop(Cue cue) => Mixer.Stop(cue);

    /// <summary>Adds an output; ignored when it is already there or <see cref="MaxOutputs"/> are in use.</summary>
    public static bool AddOutput(IAudioSink sink)
    {
        for (var i = 0; i < _outputCount; i++) if (ReferenceEquals(_outputs[i], sink)) return false;
        if (_outputCount == MaxOutputs) return false;
        _outputs[_outputCount++] = sink;
        return true;
    }

    public static void RemoveOutput(IAudioSink sink)
    {
        for (var i = 0; i < _outputCount; i++)
        {
            if (!ReferenceEquals(_outputs[i], sink)) continue;
            _outputs[i] = _outputs[--_outputCount];
            _outputs[_outputCount] = null;
            return;
        }
    }

    /// <summary>
    /// Mixes <paramref name="seconds"/> of sound (the frame's real time; fractions of a sample carry
    /// over to the next frame) and writes it to every output.
    /// </summary>
    public static void Update(float seconds)
    {
        if (!(seconds > 0f)) return;
        var mixer = Mixer;
        ApplySettings(mixer);
        _pendingFrames += seconds * (double)AudioFormat.SampleRate;
        var frames = (long)_pendingFrames;
        _pendingFrames -= frames;
        while (frames > 0)
        {
            var block = (int)Math.Min(frames, BlockFrames);
            frames -= block;
            if (_outputCount == 0)
            {
                mixer.Advance(block);
                continue;
            }
            var mix = _mix.AsSpan(0, block * AudioFormat.Channels);
            mixer.Render(mix);
            var pcm = _pcm.AsSpan(0, mix.Length);
            ToPcm(mix, pcm);
            for (var i = 0; i < _outputCount; i++) _outputs[i]!.Write(pcm);
        }
    }

    /// <summary>Back to a silent mixer with the default settings, no outputs and no mute.</summary>
    public static void Reset()
    {
        Settings = FixedAudioSettings.Defaults;
        Muted = false;
        Array.Clear(_outputs);
        _outputCount = 0;
        _pendingFrames = 0;
        var mixer = Mixer;
        ApplySettings(mixer);
        mixer.Reset();
    }

    /// <summary>Float samples in [−1, 1] to 16-bit, rounded, clamped.</summary>
    public static void ToPcm(ReadOnlySpan<float> samples, Span<short> pcm)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i] * 32767f;
            pcm[i] = (short)Math.Clamp(MathF.Round(s), -32767f, 32767f);
        }
    }

    private static void ApplySettings(AudioMixer mixer)
    {
        var settings = Settings;
        var on = !Muted;
        mixer.SoundGain = on && settings.SoundOn ? Math.Clamp(settings.SoundVolume, 0f, 1f) * SoundBusLevel : 0f;
        mixer.MusicGain = on && settings.MusicOn ? Math.Clamp(settings.MusicVolume, 0f, 1f) : 0f;
    }
}
