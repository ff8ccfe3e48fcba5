namespace Tossline.Platform.Audio;

/// <summary>
/// Mixes the playing cues and the music into interleaved stereo: up to <see cref="VoiceCount"/>
/// voices, each a clip of the <see cref="CueBank"/> read at its own pitch, gain and pan, summed on
/// the sound bus, the music added on its own bus, and the total held under −1 dBFS by a
/// <see cref="PeakLimiter"/>.
/// </summary>
/// <remarks>
/// Plain arrays and loops: playing, stopping and rendering allocate nothing. Time is the number of
/// frames rendered (<see cref="Clock"/>), advanced only by <see cref="Render"/> and
/// <see cref="Advance"/>, so the mix follows the engine's clock, not the wall clock. When every
/// voice is busy a new cue takes over the voice that started longest ago. Main thread only.
/// </remarks>
public sealed class AudioMixer
{
    public const int VoiceCount = 32;

    /// <summary>Seconds over which a stopped loop fades out, so it ends without a click.</summary>
    public const float StopFadeSeconds = 0.03f;

    private readonly CueBank _bank;
    private readonly Voice[] _voices = new Voice[VoiceCount];
    private readonly long[] _lastStart = new long[CueBank.Count];
    private readonly int[] _plays = new int[CueBank.Count];
    private readonly PeakLimiter _limiter = new(AudioFormat.PeakLimit);
    private long _clock;
    private float _soundGain;
    private float _musicGain;

    public AudioMixer(CueBank bank)
    {
        _bank = bank;
        Reset();
    }

    /// <summary>Gain of the sound bus in [0, 1]; changes glide over the next rendered block.</summary>
    public float SoundGain { get; set; } = 1f;

    /// <summary>Gain of the music bus in [0, 1]; 0 stops rendering the music (its time still runs).</summary>
    public float MusicGain { get; set; }

    /// <summary>Frames rendered or skipped since the last reset.</summary>
    public long Clock => _clock;

    public PeakLimiter Limiter => _limiter;

    /// <summary>Plays of a cue that were taken (not dropped by its repeat limit) since the last reset.</summary>
    public int PlayCount(Cue cue) => _plays[(int)cue];

    public int ActiveVoices
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _voices.Length; i++) if (_voices[i].Active) n++;
            return n;
        }
    }

    public bool IsPlaying(Cue cue)
    {
        for (var i = 0; i < _voices.Length; i++)
            if (_voices[i].Active && _voices[i].Cue == (int)cue && _voices[i].FadeStep >= 0f) return true;
        return false;
    }

    /// <summary>
    /// Starts a cue: <paramref name="gain"/> scales its level, <paramref name="pitch"/> its speed
    /// (2 is an octave up), <paramref name="pan"/> places it from −1 (left) to 1 (right). False when
    /// the cue played less than its repeat limit ago.
    /// </summary>
    public bool Play(Cue cue, float gain = 1f, float pitch = 1f, float pan = 0f)
    {
        ref readonly var spec = ref CueBank.Spec(cue);
        var index = (int)cue;
        var minFrames = (long)(spec.MinInterval * AudioFormat.SampleRate);
        if (_clock - _lastStart[index] < minFrames) return false;
        _lastStart[index] = _clock;
        _plays[index]++;
        Start(index, gain, pitch, pan, spec.Loop);
        return true;
    }

    /// <summary>Starts a looping cue unless it already plays.</summary>
    public void StartLoop(Cue cue, float gain = 1f)
    {
        if (IsPlaying(cue)) return;
        _plays[(int)cue]++;
        _lastStart[(int)cue] = _clock;
        Start((int)cue, gain, 1f, 0f, true);
    }

    /// <summary>Fades out every voice of a cue.</summary>
    public void Stop(Cue cue)
    {
        var fadeStep = -1f / (StopFadeSeconds * AudioFormat.SampleRate);
        for (var i = 0; i < _voices.Length; i++)
            if (_voices[i].Active && _voices[i].Cue == (int)cue && _voices[i].FadeStep == 0f) _voices[i].FadeStep = fadeStep;
    }

    /// <summary>Silences everything at once and forgets the repeat limits and counts.</summary>
    public void Reset()
    {
        Array.Clear(_voices);
        Array.Fill(_lastStart, long.MinValue / 2);
        Array.Clear(_plays);
        _limiter.Reset();
        _clock = 0;
        _soundGain = SoundGain;
        _musicGain = MusicGain;
    }

    /// <summary>Mixes the next <c>stereo.Length / 2</c> frames into <paramref name="stereo"/> (overwritten).</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        var frames = stereo.Length / 2;
        for (var v = 0; v < _voices.Length; v++)
            if (_voices[v].Active) MixVoice(ref _voices[v], stereo, frames);
        ApplyRamp(stereo, _soundGain, SoundGain);
        _soundGain = SoundGain;

        var music = MusicGain;
        if (music > 0f || _musicGain > 0f) MusicLoop.Render(stereo, _clock, _musicGain, music);
        _musicGain = music;

        _limiter.Process(stereo);
        _clock += frames;
    }

    /// <summary>Moves time on by <paramref name="frames"/> without producing sound (no output is listening).</summary>
    public void Advance(int frames)
    {
        for (var v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (!voice.Active) continue;
            var length = _bank.ClipArray(voice.Cue).Length;
            voice.Position += voice.Step * (double)frames;
            if (voice.FadeStep < 0f)
            {
                voice.Fade += voice.FadeStep * frames;
                if (voice.Fade <= 0f) voice.Active = false;
            }
            if (voice.Position < length) continue;
            if (voice.Loop) voice.Position %= length;
            else voice.Active = false;
        }
        _soundGain = SoundGain;
        _musicGain = MusicGain;
        _clock += frames;
    }

    private void Start(int cue, float gain, float pitch, float pan, bool loop)
    {
        var slot = FreeVoice();
        var p = Math.Clamp(float.IsFinite(pan) ? pan : 0f, -1f, 1f);
        var g = Math.Clamp(float.IsFinite(gain) ? gain : 0f, 0f, 4f);
        // Equal-power pan: the centre keeps the clip's level on both sides.
        var angle = (p + 1f) * MathF.PI / 4f;
        ref var voice = ref _voices[slot];
        voice.Cue = cue;
        voice.Active = true;
        voice.Loop = loop;
        voice.Position = 0;
        voice.Step = Math.Clamp(float.IsFinite(pitch) ? pitch : 1f, 0.125f, 8f);
        voice.Left = g * MathF.Cos(angle) * MathF.Sqrt(2f);
        voice.Right = g * MathF.Sin(angle) * MathF.Sqrt(2f);
        voice.Fade = 1f;
        voice.FadeStep = 0f;
        voice.StartedAt = _clock;
    }

    private int FreeVoice()
    {
        var oldest = 0;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (!_voices[i].Active) return i;
            if (_voices[i].StartedAt < _voices[oldest].StartedAt) oldest = i;
        }
        return oldest;
    }

    private void MixVoice(ref Voice voice, Span<float> stereo, int frames)
    {
        var clip = _bank.ClipArray(voice.Cue);
        var length = clip.Length;
        var position = voice.Position;
        var step = voice.Step;
        var fade = voice.Fade;
        var fadeStep = voice.FadeStep;
        for (var i = 0; i < frames; i++)
        {
            var index = (int)position;
            var frac = (float)(position - index);
            var next = index + 1 < length ? clip[index + 1] : voice.Loop ? clip[0] : 0f;
            var s = (clip[index] + (next - clip[index]) * frac) * fade;
            stereo[2 * i] += s * voice.Left;
            stereo[2 * i + 1] += s * voice.Right;

            position += step;
            if (fadeStep < 0f)
            {
                fade += fadeStep;
                if (fade <= 0f)
                {
                    voice.Active = false;
                    return;
                }
            }
            if (position >= length)
            {
                if (!voice.Loop)
                {
                    voice.Active = false;
                    return;
                }
                position -= length;
            }
        }
        voice.Position = position;
        voice.Fade = fade;
    }

    private static void ApplyRamp(Span<float> stereo, float from, float to)
    {
        var frames = stereo.Length / 2;
        if (from == 1f && to == 1f) return;
        var step = frames > 0 ? (to - from) / frames : 0f;
        for (var i = 0; i < frames; i++)
        {
            var g = from + step * i;
            stereo[2 * i] *= g;
            stereo[2 * i + 1] *= g;
        }
    }
}
