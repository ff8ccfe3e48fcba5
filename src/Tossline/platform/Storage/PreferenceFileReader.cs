/*
 * Turns the bytes of a store file into a PreferenceFileContents, with problems noted beside the
 * values. Read first brings the bytes to UTF-8, then ReadDocument walks the top-level members and
 * hands each typed section to ReadSection, which passes values through Convert and then Commit.
 * One Utf8JsonReader is shared by reference along this path, and each step must leave it on the
 * last token of what it consumed, because the next step begins by reading on. The contents object
 * is filled as parsing goes, so what was committed before a JSON error stays.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tossline.Platform.Storage;

/// <summary>
/// Reads a store file value by value. A value of the wrong type, too long, or repeated is left out and
/// named; every other value is kept. Sections this build does not know are kept as they were written.
/// A file that breaks off or stops being JSON keeps the values that were complete before that point.
/// </summary>
/// <remarks>
/// A value counts only once the token after it has been read too, so a file cut inside a number
/// ("CoinsCount":42 of 4225) never yields the shortened number. Text in UTF-16 (with or without a byte
/// order mark) and a UTF-8 byte order mark are accepted. Never throws.
/// </remarks>
internal static class PreferenceFileReader
{
    /// <summary>
    /// PreferenceFileWriter uses the same names. They are matched by exact case, so "Ints" would be
    /// handled as an unknown section.
    /// </summary>
    public const string IntsSection = "ints";
    public const string FloatsSection = "floats";
    public const string StringsSection = "strings";
    public const string VersionMember = "version";

    public static PreferenceFileContents Read(byte[] bytes)
    {
        var contents = new PreferenceFileContents();
        var text = ToUtf8(bytes);
        if (text.Length == 0)
        {
            contents.FileProblem = "the file is empty";
            return contents;
        }
        try
        {
            ReadDocument(text, contents);
        }
        catch (JsonException e)
        {
            contents.FileProblem = $"it stops being valid JSON at byte {e.BytePositionInLine ?? 0} of line {(e.LineNumber ?? 0) + 1}";
        }
        return contents;
    }

    private static ReadOnlyMemory<byte> ToUtf8(byte[] bytes)
    {
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) return bytes.AsMemory(3);
        Encoding? wide = null;
        // A byte order mark decides first. Without one, JSON's opening character is ASCII, so in
        // UTF-16 one byte of the first pair is zero: 7B 00 is "{" in little-endian order, 00 7B in
        // big-endian.
        if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xFE) wide = Encoding.Unicode;
        else if (bytes.Length >= 2 && bytes[0] == 0xFE && bytes[1] == 0xFF) wide = Encoding.BigEndianUnicode;
        else if (bytes.Length >= 2 && bytes[0] != 0 && bytes[1] == 0) wide = Encoding.Unicode;
        else if (bytes.Length >= 2 && bytes[0] == 0 && bytes[1] != 0) wide = Encoding.BigEndianUnicode;
        if (wide == null) return bytes;
        // GetString would keep the mark as a character, and the JSON reader would reject it.
        var skip = bytes[0] is 0xFF or 0xFE ? 2 : 0;
        return Encoding.UTF8.GetBytes(wide.GetString(bytes, skip, bytes.Length - skip));
    }

    private static void ReadDocument(ReadOnlyMemory<byte> text, PreferenceFileContents contents)
    {
        var reader = new Utf8JsonReader(text.Span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
        {
            contents.FileProblem = "the top level is not a JSON object";
            return;
        }
        var seenSections = new HashSet<string>(StringComparer.Ordinal);
        // Ends at the object's closing brace; input that is cut short makes the reader throw
        // instead, which the caller turns into FileProblem.
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = TryGetText(ref reader) ?? "";
            reader.Read();
            // Taken on the value's first token, before Skip moves on, so the slice below can cover
            // the value exactly: for {"a":1} it is 7 bytes from the opening brace.
            var start = (int)reader.TokenStartIndex;
            if (!seenSections.Add(name))
            {
                reader.Skip();
                contents.Problems.Add(new PreferenceProblem(name, "the section appears twice; the first one is used"));
                continue;
            }
            switch (name)
            {
                case VersionMember:
                    // A version such as 0, 2.5 or "2" is passed over without a problem being
                    // noted, and Version keeps its default of 1.
                    if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var version) && version >= 1) contents.Version = version;
                    else reader.Skip();
                    break;
                case IntsSection or FloatsSection or StringsSection when reader.TokenType == JsonTokenType.StartObject:
                    ReadSection(ref reader, KindOf(name), contents);
                    break;
                // Reached only when the guard above failed. Noting it here keeps a misshapen
                // "ints" out of UnknownSections, from where it would be written beside the "ints"
                // section the writer produces itself.
                case IntsSection or FloatsSection or StringsSection:
                    reader.Skip();
                    contents.Problems.Add(new PreferenceProblem(name, "the section is not a JSON object"));
                    break;
                default:
                    reader.Skip();
                    var raw = text.Slice(start, (int)reader.BytesConsumed - start);
                    if (raw.Length > StoreLimits.MaxUnknownSectionBytes)
                        contents.Problems.Add(new PreferenceProblem(name, $"this build does not know the section and it is larger than {StoreLimits.MaxUnknownSectionBytes} bytes"));
                    else
                        contents.UnknownSections.Add(new(name, raw.ToArray()));
                    break;
            }
        }
    }

    private static PreferenceKind KindOf(string section) => section switch
    {
        IntsSection => PreferenceKind.Int,
        FloatsSection => PreferenceKind.Float,
        _ => PreferenceKind.String,
    };

    /// <summary>
    /// Expects the reader on the section's opening brace and leaves it on the closing one. Each
    /// value waits one round: in {"a":1,"b":2}, reaching "b" commits a, and reaching the closing
    /// brace commits b.
    /// </summary>
    private static void ReadSection(ref Utf8JsonReader reader, PreferenceKind kind, PreferenceFileContents contents)
    {
        string? pendingKey = null;
        var pending = default(PreferenceValue);
        while (true)
        {
            // Reading the next token proves the previous value complete; a throw here leaves it out.
            reader.Read();
            if (pendingKey != null) Commit(pendingKey, pending, contents);
            // Cleared before the rejecting paths below, which continue without a new pending
            // value; otherwise the old key would be committed again and reported as a duplicate.
            pendingKey = null;
            if (reader.TokenType != JsonTokenType.PropertyName) return;

            var key = TryGetText(ref reader);
            reader.Read();
            if (key == null)
            {
                reader.Skip();
                contents.Problems.Add(new PreferenceProblem("?", "a key is not valid text"));
                continue;
            }
            var problem = Convert(ref reader, kind, out var value);
            if (problem == null && key.Length > StoreLimits.MaxKeyLength) problem = $"the key is longer than {StoreLimits.MaxKeyLength} characters";
            if (problem != null)
            {
                contents.Problems.Add(new PreferenceProblem(Shorten(key), problem));
                continue;
            }
            pendingKey = key;
            pending = value;
        }
    }

    /// <summary>
    /// Values is shared by the three sections, so a key in both "ints" and "floats" is a duplicate
    /// too, and the one earlier in the file wins. A rejected value does not get here: with "a":"x"
    /// then "a":5 in "ints", 5 is stored without a duplicate report.
    /// </summary>
    private static void Commit(string key, PreferenceValue value, PreferenceFileContents contents)
    {
        if (!contents.Values.TryAdd(key, value))
            contents.Problems.Add(new PreferenceProblem(Shorten(key), "the key appears twice; the first value is used"));
    }

    /// <summary>The value under the reader as a value of <paramref name="kind"/>; the reason when it is not one.</summary>
    private static string? Convert(ref Utf8JsonReader reader, PreferenceKind kind, out PreferenceValue value)
    {
        value = default;
        var token = reader.TokenType;
        if (token is JsonTokenType.StartObject or JsonTokenType.StartArray)
        {
            // Moves to the matching closing bracket, so the caller's next Read lands after the
            // whole value, not inside it.
            reader.Skip();
            return $"it is {(token == JsonTokenType.StartObject ? "an object" : "a list")}, not a {KindName(kind)}";
        }
        switch (kind)
        {
            case PreferenceKind.Int:
                if (token == JsonTokenType.Number && reader.TryGetInt32(out var i))
                {
                    value = PreferenceValue.Of(i);
                    return null;
                }
                // Tried after TryGetInt32 refuses, as it does for 3.0 or 1e3. NaN stands for
                // whatever is no number and is turned down by TryToInt32, as are 3.5 and
                // 3000000000.
                var number = token == JsonTokenType.Number ? reader.GetDouble() : token == JsonTokenType.String ? ParseNumber(TryGetText(ref reader)) : double.NaN;
                if (WholeNumber.TryToInt32(number, out var whole))
                {
                    // 3.0 and "3" are the same whole number written another way.
                    value = PreferenceValue.Of(whole);
                    return null;
                }
                return $"it is not a {KindName(kind)} ({Show(ref reader)})";
            case PreferenceKind.Float:
                // A number beyond float's range, such as 1e39, can parse to infinity; the finite
                // check refuses it.
                if (token == JsonTokenType.Number && reader.TryGetSingle(out var f) && float.IsFinite(f))
                {
                    value = PreferenceValue.Of(f);
                    return null;
                }
                // Accepts the names the writer uses for NaN and the infinities; a quoted ordinary
                // number such as "1.5" passes too.
                if (token == JsonTokenType.String
                    && float.TryParse(TryGetText(ref reader), NumberStyles.Float, CultureInfo.InvariantCulture, out var special))
                {
                    value = PreferenceValue.Of(special);
                    return null;
                }
                return $"it is not a {KindName(kind)} ({Show(ref reader)})";
            default:
                if (token != JsonTokenType.String) return $"it is not a {KindName(kind)} ({Show(ref reader)})";
                var text = TryGetText(ref reader);
                if (text == null) return "it is not valid text";
                if (text.Length > StoreLimits.MaxStringLength) return $"it is longer than {StoreLimits.MaxStringLength} characters";
                value = PreferenceValue.Of(text);
                return null;
        }
    }

    private static double ParseNumber(string? text) =>
        text != null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : double.NaN;

    private static string? TryGetText(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            // Bytes that are not UTF-8 inside the quotes.
            return null;
        }
    }

    /// <summary>The value as the file wrote it, cut short for a message.</summary>
    private static string Show(ref Utf8JsonReader reader)
    {
        // ValueSpan has no quotes and leaves escapes as written, so the quotes are put back below.
        var span = reader.ValueSpan.ToArray();
        var shown = Encoding.UTF8.GetString(span);
        if (reader.TokenType == JsonTokenType.String) shown = "\"" + shown + "\"";
        return Shorten(shown);
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

    public static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "32-bit integer",
        PreferenceKind.Float => "32-bit float",
        _ => "string",
    };
}
