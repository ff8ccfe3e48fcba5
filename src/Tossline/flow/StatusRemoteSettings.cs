namespace Tossline.Flow;

/// <summary>Whether remote settings arrived from the server.</summary>
public enum StatusRemoteSettings
{
    Updated = 0,
    Old = 1,
}
