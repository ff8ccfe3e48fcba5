using Tossline.Platform.Audio;

namespace Tossline.Flow;

/// <summary>The sound choices of <see cref="UserSettings"/>, as the mixer reads them every frame.</summary>
public sealed class UserAudioSettings : IAudioSettings
{
    public static readonly UserAudioSettings Instance = new();

    public bool SoundOn => UserSettings.Sound;
    public bool MusicOn => UserSettings.Music;
    public float SoundVolume => UserSettings.SoundVolume;
    public float MusicVolume => UserSettings.MusicVolume;
}
