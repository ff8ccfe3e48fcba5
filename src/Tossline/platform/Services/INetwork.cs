namespace Tossline.Platform.Services;

/// <summary>Whether the device can reach the internet right now.</summary>
public interface INetwork
{
    bool IsReachable { get; }
}
