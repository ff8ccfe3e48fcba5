using Tossline.Platform.Storage;

namespace Tossline.Flow;

/// <summary>
/// Forgets the player's progress (level, scores, coins, keys, skins and every other stored value)
/// while keeping the player's own settings and language. The running game still holds the old
/// progress in memory, so the window or headless runner restarts the game when
/// <see cref="RestartPending"/> is set. Main thread only.
/// </summary>
public static class ProgressReset
{
    private static readonly string[] KeptFlags =
        [UserSettings.SoundKey, UserSettings.MusicKey, UserSettings.AimGuideKey, UserSettings.ReducedMotionKey, UserSettings.FullscreenKey];

    private static readonly string[] KeptVolumes = [UserSettings.SoundVolumeKey, UserSettings.MusicVolumeKey];

    /// <summary>Set by <see cref="Run"/> until the runner has restarted the game.</summary>
    public static bool RestartPending { get; private set; }

    public static void Run()
    {
        var flags = new int?[KeptFlags.Length];
        for (var i = 0; i < KeptFlags.Length; i++)
            if (Preferences.HasKey(KeptFlags[i])) flags[i] = Preferences.GetInt(KeptFlags[i]);
        var volumes = new float?[KeptVolumes.Length];
        for (var i = 0; i < KeptVolumes.Length; i++)
            if (Preferences.HasKey(KeptVolumes[i])) volumes[i] = Preferences.GetFloat(KeptVolumes[i]);
        var language = Preferences.HasKey(LanguageController.LanguageKey) ? Preferences.GetString(LanguageController.LanguageKey) : null;

        Preferences.DeleteAll();

        for (var i = 0; i < KeptFlags.Length; i++)
            if (flags[i] is { } flag) Preferences.SetInt(KeptFlags[i], flag);
        for (var i = 0; i < KeptVolumes.Length; i++)
            if (volumes[i] is { } volume) Preferences.SetFloat(KeptVolumes[i], volume);
        if (language != null) Preferences.SetString(LanguageController.LanguageKey, language);
        RestartPending = true;
    }

    /// <summary>Called by the runner once it has started the game afresh.</summary>
    public static void Restarted() => RestartPending = false;
}
