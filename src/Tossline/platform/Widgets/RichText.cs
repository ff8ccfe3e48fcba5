using System.Globalization;

namespace Tossline.Platform.Widgets;

/// <summary>
/// Parses the size tag <c>&lt;size=N&gt;…&lt;/size&gt;</c> (nestable) into plain text and runs.
/// An opening tag without a matching close, a close without an opening tag, or a tag whose size
/// is not a number stays in the text as written.
/// </summary>
public static class RichText
{
    private const string CloseTag = "</size>";

    /// <summary>Fills <paramref name="runs"/> (cleared first) and returns the text without tags.</summary>
    public static string Parse(string text, float baseSize, List<TextRun> runs)
    {
        runs.Clear();
        if (text.IndexOf('<') < 0)
        {
            if (text.Length > 0) runs.Add(new TextRun(0, text.Length, baseSize));
            return text;
        }

        // First pass: pair opening and closing tags; unpaired ones are plain text.
        var opens = new List<(int At, int Length, float Size)>();
        var pairs = new Dictionary<int, (int Length, float Size, bool Open)>();
        var stack = new Stack<int>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '<') continue;
            if (TryOpenTag(text, i, out var length, out var size))
            {
                opens.Add((i, length, size));
                stack.Push(opens.Count - 1);
                i += length - 1;
            }
            else if (string.CompareOrdinal(text, i, CloseTag, 0, CloseTag.Length) == 0 && stack.Count > 0)
            {
                var open = opens[stack.Pop()];
                pairs[open.At] = (open.Length, open.Size, true);
                pairs[i] = (CloseTag.Length, 0f, false);
                i += CloseTag.Length - 1;
            }
        }

        // Second pass: copy the text, switching size at each paired tag.
        var plain = new System.Text.StringBuilder(text.Length);
        var sizes = new Stack<float>();
        var current = baseSize;
        var runStart = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (pairs.TryGetValue(i, out var tag))
            {
                if (plain.Length > runStart) runs.Add(new TextRun(runStart, plain.Length - runStart, current));
                runStart = plain.Length;
                if (tag.Open)
                {
                    sizes.Push(current);
                    current = tag.Size;
                }
                else
                {
                    current = sizes.Count > 0 ? sizes.Pop() : baseSize;
                }
                i += tag.Length - 1;
                continue;
            }
            plain.Append(text[i]);
        }
        if (plain.Length > runStart) runs.Add(new TextRun(runStart, plain.Length - runStart, current));
        return plain.ToString();
    }

    private static bool TryOpenTag(string text, int at, out int length, out float size)
    {
        length = 0;
        size = 0f;
        const string prefix = "<size=";
        if (string.CompareOrdinal(text, at, prefix, 0, prefix.Length) != 0) return false;
        var end = text.IndexOf('>', at + prefix.Length);
        if (end < 0) return false;
        var number = text.AsSpan(at + prefix.Length, end - at - prefix.Length).Trim().Trim('"');
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || size < 0f) return false;
        length = end - at + 1;
        return true;
    }
}
