using Tossline.Platform.Storage;

namespace Tossline.Flow;

/// <summary>
/// The player's own choices (sound, music, aim guide, motion, window), kept in the preference store
/// beside the progress. Each value has a default and is read where it is needed, so a store swapped
/// by a test or a reset is seen at once. Reading allocates nothing. Main thread only.
/// </summary>
public static class UserSettings
{
    public const string SoundKey = "Settings.Sound";
    public const string MusicKey = "Settings.Music";
    public const string SoundVolumeKey = "Settings.SoundVolume";
    public const string MusicVolumeKey = "Settings.MusicVolume";
    public const string AimGuideKey = "Settings.AimGuide";
    public const string ReducedMotionKey = "Settings.ReducedMotion";
    public const string FullscreenKey = "Settings.Fullscreen";

    public const float DefaultSoundVolume = 0.8f;
    public const float DefaultMusicVolume = 0.5f;

    public static bool Sound
    {
        get => GetFlag(SoundKey, true);
        set => SetFlag(SoundKey, value);
    }

    public static bool Music
    {
        get => GetFlag(MusicKey, true);
        set => SetFlag(MusicKey, value);
    }

    /// <summary>Gain of the sound effects in [0, 1].</summary>
    public static float SoundVolume
    {
        get => GetVolume(SoundVolumeKey, DefaultSoundVolume);
        set => Preferences.SetFloat(SoundVolumeKey, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Gain of the music in [0, 1].</summary>
    public static float MusicVolume
    {
        get => GetVolume(MusicVolumeKey, DefaultMusicVolume);
        set => Preferences.SetFloat(MusicVolumeKey, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The dotted arc that shows the start of the throw while the pointer is dragged.</summary>
    public static bool AimGuide
    {
        get => GetFlag(AimGuideKey, true);
        set => SetFlag(AimGuideKey, value);
    }

    /// <summary>Turns off camera shake and confetti.</summary>
    public static bool ReducedMotion
    {
        get => GetFlag(ReducedMotionKey, false);
        set => SetFlag(ReducedMotionKey, value);
    }

    public static bool Fullscreen
    {
        get => GetFlag(FullscreenKey, false);
        set => SetFlag(FullscreenKey, value);
    }

    private static bool GetFlag(string key, bool defaultValue) => Preferences.GetInt(key, defaultValue ? 1 : 0) != 0;

    private static void SetFlag(string key, bool value) => Preferences.SetInt(key, value ? 1 : 0);

    // A stored volume outside [0, 1] (edited by hand) is clamped rather than trusted.
    private static float GetVolume(string key, float defaultValue)
    {
        var value = Preferences.GetFloat(key, defaultValue);
        return float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : defaultValue;
    }
}
