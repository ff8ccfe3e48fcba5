using System.Globalization;

namespace Tossline.Platform.Widgets;

/// <summary>
/// Parses the size tag <c>&lt;size=N&gt;…&lt;/size&gt;</c> (nestable) into plain text and runs.
/// An opening tag without a matching close, a close without an opening tag, or a tag whose size
/// is not a number stays in the text as written.
/// </summary>
/// <remarks>
/// Labels reparse whenever their text changes, which a counting score does every frame, so the
/// parse works in buffers kept from one call to the next (one set per thread) and allocates nothing
/// once they have grown to the longest text seen.
/// </remarks>
public static class RichText
{
    private const string OpenPrefix = "<size=";
    private const string CloseTag = "</size>";

    private struct Tag
    {
        public int At;
        public int Length;
        public float Size;
        public bool Open;
        public bool Paired;
    }

    [ThreadStatic] private static List<Tag>? _tags;
    [ThreadStatic] private static List<int>? _openTags;
    [ThreadStatic] private static List<float>? _sizes;

    /// <summary>Fills <paramref name="runs"/> (cleared first) and returns the text without tags.</summary>
    public static string Parse(string text, float baseSize, List<TextRun> runs)
    {
        char[] plain = [];
        var length = Parse(text, baseSize, runs, ref plain);
        return text.AsSpan().SequenceEqual(plain.AsSpan(0, length)) ? text : new string(plain, 0, length);
    }

    /// <summary>
    /// Fills <paramref name="runs"/> (cleared first) and writes the text without tags into
    /// <paramref name="plain"/>, which is replaced by a larger array when too short.
    /// </summary>
    /// <returns>The length of the plain text.</returns>
    public static int Parse(ReadOnlySpan<char> text, float baseSize, List<TextRun> runs, ref char[] plain)
    {
        runs.Clear();
        if (plain.Length < text.Length) plain = new char[Math.Max(text.Length, plain.Length * 2)];
        if (text.IndexOf('<') < 0)
        {
            text.CopyTo(plain);
            if (text.Length > 0) runs.Add(new TextRun(0, text.Length, baseSize));
            return text.Length;
        }
        var tags = _tags ??= new List<Tag>();
        FindPairedTags(text, tags);
        return CopyWithoutTags(text, baseSize, tags, runs, plain);
    }

    /// <summary>Lists the tags in text order, each opening tag paired with the closing one that ends it.</summary>
    private static void FindPairedTags(ReadOnlySpan<char> text, List<Tag> tags)
    {
        tags.Clear();
        var open = _openTags ??= new List<int>();
        open.Clear();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '<') continue;
            if (TryOpenTag(text, i, out var length, out var size))
            {
                tags.Add(new Tag { At = i, Length = length, Size = size, Open = true });
                open.Add(tags.Count - 1);
                i += length - 1;
            }
            else if (text[i..].StartsWith(CloseTag, StringComparison.Ordinal) && open.Count > 0)
            {
                var opening = open[^1];
                open.RemoveAt(open.Count - 1);
                var tag = tags[opening];
                tag.Paired = true;
                tags[opening] = tag;
                tags.Add(new Tag { At = i, Length = CloseTag.Length, Paired = true });
                i += CloseTag.Length - 1;
            }
        }
    }

    /// <summary>Copies the text, switching size at each paired tag; unpaired ones are copied as text.</summary>
    private static int CopyWithoutTags(ReadOnlySpan<char> text, float baseSize, List<Tag> tags, List<TextRun> runs, char[] plain)
    {
        var sizes = _sizes ??= new List<float>();
        sizes.Clear();
        var current = baseSize;
        var length = 0;
        var runStart = 0;
        var next = 0;
        for (var i = 0; i < text.Length; i++)
        {
            while (next < tags.Count && (tags[next].At < i || !tags[next].Paired)) next++;
            if (next < tags.Count && tags[next].At == i)
            {
                var tag = tags[next++];
                if (length > runStart) runs.Add(new TextRun(runStart, length - runStart, current));
                runStart = length;
                if (tag.Open)
                {
                    sizes.Add(current);
                    current = tag.Size;
                }
                else
                {
                    current = sizes.Count > 0 ? sizes[^1] : baseSize;
                    if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1);
                }
                i += tag.Length - 1;
                continue;
            }
            plain[length++] = text[i];
        }
        if (length > runStart) runs.Add(new TextRun(runStart, length - runStart, current));
        return length;
    }

    private static bool TryOpenTag(ReadOnlySpan<char> text, int at, out int length, out float size)
    {
        length = 0;
        size = 0f;
        if (!text[at..].StartsWith(OpenPrefix, StringComparison.Ordinal)) return false;
        var close = text[(at + OpenPrefix.Length)..].IndexOf('>');
        if (close < 0) return false;
        var number = text.Slice(at + OpenPrefix.Length, close).Trim().Trim('"');
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || size < 0f) return false;
        length = OpenPrefix.Length + close + 1;
        return true;
    }
}
