namespace Tossline.Platform.Storage;

/// <summary>When a <see cref="FilePreferenceStore"/> writes its file.</summary>
public enum StoreWriting
{
    /// <summary>Every change is written before the setter returns (tools and tests).</summary>
    Immediate,

    /// <summary>Changes are gathered and written on a background thread (the game).</summary>
    Background,

    /// <summary>Nothing is written: another copy of the game owns the file, or it must not be touched.</summary>
    Off,
}
