namespace Tossline.Platform.Audio;

/// <summary>The player's sound choices, read by <see cref="Sound.Update"/> once per frame.</summary>
public interface IAudioSettings
{
    bool SoundOn { get; }
    bool MusicOn { get; }

    /// <summary>Gain of the sound effects in [0, 1].</summary>
    float SoundVolume { get; }

    /// <summary>Gain of the music in [0, 1].</summary>
    float MusicVolume { get; }
}
