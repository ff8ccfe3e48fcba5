namespace Tossline.Platform.Audio;

/// <summary>Sound choices that never change: the defaults before the game installs the player's own.</summary>
public sealed record FixedAudioSettings(bool SoundOn = true, bool MusicOn = true, float SoundVolume = 0.8f, float MusicVolume = 0.5f) : IAudioSettings
{
    public static readonly FixedAudioSettings Defaults = new();
}
