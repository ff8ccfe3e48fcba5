using System.Text;

namespace Tossline.Platform.Services;

/// <summary>
/// A console stream that also copies every line into the log file, so what the game prints on
/// standard output and error is kept beside its debug lines.
/// </summary>
public sealed class LogTeeWriter(TextWriter console, LogFile log, string prefix) : TextWriter
{
    private readonly StringBuilder _line = new();

    public override Encoding Encoding => console.Encoding;

    public override void Write(char value)
    {
        console.Write(value);
        lock (_line)
        {
            if (value == '\n')
            {
                log.Write(prefix + _line.ToString().TrimEnd('\r'));
                _line.Clear();
            }
            else _line.Append(value);
        }
    }

    public override void Write(string? value)
    {
        if (value == null) return;
        foreach (var c in value) Write(c);
    }

    public override void WriteLine(string? value)
    {
        Write(value);
        Write('\n');
    }

    public override void Flush() => console.Flush();
}
