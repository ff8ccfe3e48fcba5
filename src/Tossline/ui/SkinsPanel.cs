using Tossline.Platform;

namespace Tossline.UI;

/// <summary>The ball room where skins are bought and chosen.</summary>
public class SkinsPanel : Component
{
    /// <summary>Prepares the ball room's pages; called once by the interface on its first frame.</summary>
    public virtual void Initialize()
    {
    }

    /// <summary>Shows the current ball-skin price.</summary>
    public virtual void UpdateSkinCost()
    {
    }

    /// <summary>Test button: owns every skin.</summary>
    public virtual void UnlockSkins()
    {
    }
}
