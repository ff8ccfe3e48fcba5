using Tossline.Platform;

namespace Tossline.UI;

/// <summary>The ball room where skins are bought and chosen.</summary>
public class SkinsPanel : Component
{
}
