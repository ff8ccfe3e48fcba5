using Tossline.Platform;
using Tossline.World.Data;

namespace Tossline.World;

/// <summary>The playing field: builds a world per level and advances play line by line.</summary>
public class WorldManager : Component
{
    public eVersionFever currentVersion;
    public bool IsFinish;

    public virtual Preset? GetCurrentPreset() => null;

    public virtual Preset? GetPrewPreset() => null;
}
