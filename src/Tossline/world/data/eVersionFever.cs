namespace Tossline.World.Data;

/// <summary>
/// Game version. Only two values change anything: <see cref="Remote"/> is replaced by
/// <see cref="NormalSize_OldFeverOn_SpecOff"/> at world start, and only that version generates fever barrels.
/// </summary>
public enum eVersionFever
{
    Remote = 0,
    NormalSize_FeverOff_SpecOff = 1,
    NormalSize_FeverOn_SpecOff = 2,
    NormalSize_FeverOff_SpecOn = 3,
    NormalSize_FeverOn_SpecOn = 4,
    BigSize_FeverOff_SpecOff = 5,
    BigSize_FeverOn_SpecOff = 6,
    BigSize_FeverOff_SpecOn = 7,
    BigSize_FeverOn_SpecOn = 8,
    NormalSize_OldFeverOn_SpecOff = 9,
}
