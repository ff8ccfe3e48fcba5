using System.Text.Json;

namespace Tossline.Desktop;

/// <summary>
/// The window's place and size when it was last closed (in its windowed state), kept in the data
/// folder as <see cref="FileName"/>. Fullscreen is the player's setting and is kept with the others.
/// A file that is missing, damaged or holds impossible values is ignored: the window then opens at
/// its first-run size.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window the game lays out without overlap.</summary>
    public const int MinWidth = 270;
    public const int MinHeight = 360;

    public static WindowPlacement? Load(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            if (!File.Exists(path)) return null;
            var placement = JsonSerializer.Deserialize<WindowPlacement?>(File.ReadAllText(path));
            return placement is { Width: >= MinWidth and <= 16384, Height: >= MinHeight and <= 16384 } ? placement : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or NotSupportedException)
        {
            Console.Error.WriteLine($"tossline: the remembered window place {path} cannot be read ({e.Message}); opening at the usual size.");
            return null;
        }
    }

    /// <summary>Writes the placement next to the saves; a failure is reported in one line and otherwise ignored.</summary>
    public void Save(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = e is UnauthorizedAccessException ? "permission denied" : e.Message;
            Console.Error.WriteLine($"tossline: cannot remember the window place in {path} ({why}).");
        }
    }

    /// <summary>
    /// The size of a first window on a monitor of this size: the portrait reference 540×960 scaled by
    /// the monitor's pixel density, but never taller than 90 % of the monitor.
    /// </summary>
    public static (int Width, int Height) FirstSize(int monitorWidth, int monitorHeight, float density)
    {
        var scale = float.IsFinite(density) && density >= 1f ? density : 1f;
        var height = 960f * scale;
        if (monitorHeight > 0) height = MathF.Min(height, monitorHeight * 0.9f);
        var width = height * 9f / 16f;
        if (monitorWidth > 0 && width > monitorWidth * 0.9f)
        {
            width = monitorWidth * 0.9f;
            height = width * 16f / 9f;
        }
        // Rounded down, so the window never passes the 90 % it was given.
        return (Math.Max(MinWidth, (int)MathF.Floor(width)), Math.Max(MinHeight, (int)MathF.Floor(height)));
    }

    /// <summary>This placement moved and shrunk as needed so it lies on a monitor of the given bounds.</summary>
    public WindowPlacement FitInto(int monitorX, int monitorY, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return this;
        var w = Math.Min(Width, monitorWidth);
        var h = Math.Min(Height, monitorHeight);
        var x = Math.Clamp(X, monitorX, monitorX + monitorWidth - w);
        var y = Math.Clamp(Y, monitorY, monitorY + monitorHeight - h);
        return new WindowPlacement(x, y, w, h);
    }
}
