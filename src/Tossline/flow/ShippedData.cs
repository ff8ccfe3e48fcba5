using Tossline.World.Data;

namespace Tossline.Flow;

/// <summary>
/// Reads every data file the game ships (settings, level sets, templates, props) once at start-up,
/// before any scene is built, so a damaged file stops the start with one line naming the file and
/// the field instead of failing in the middle of play.
/// </summary>
public static class ShippedData
{
    /// <summary>Null when every file is usable; otherwise the one line that names the file and field at fault.</summary>
    public static string? Check()
    {
        try
        {
            GameSettingsLoader.LoadShipped();
            WorldDataLoader.Load();
            return null;
        }
        catch (GameSettingsException e)
        {
            return e.Message;
        }
        catch (WorldDataException e)
        {
            return e.Message;
        }
    }
}
