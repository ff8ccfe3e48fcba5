/*
 * Run takes all its choices from one seeded Random, so the same seed and count replay the same
 * cases. For each case Mutate returns the damaged bytes, the keys that must survive and a label,
 * and Check compares an opened store with the Base table. The store is opened twice, first on the
 * damaged bytes and again after a write, which tests both the reading and the file written back.
 * Run deletes the files in the folder it is given, so that folder must hold nothing else.
 */
using System.Text;
using System.Text.Json;
using Tossline.Platform.Storage;

namespace Tossline.Tests.Storage;

/// <summary>
/// Mutates a valid store file (types, sections, lengths, encodings, cuts, flipped bytes), opens each
/// result, and checks that nothing throws and that every value the mutation left valid is kept. Used by
/// the tests with a small count and by <c>tools/SaveChecks fuzz</c> with a large one.
/// </summary>
public static class StoreFuzzer
{
    /// <summary>
    /// Json is raw JSON text: Text pastes it into the file and Check parses it again for the
    /// expected value. Keys must be unique across sections, because the sets of keys to keep hold
    /// bare names. The values include edges such as int.MaxValue, a negative number, escaped quotes
    /// and characters outside ASCII.
    /// </summary>
    private static readonly (string Section, string Key, string Json)[] Base =
    [
        ("ints", "CoinsCount", "4225"), ("ints", "KeysCount", "2"), ("ints", "BallSkin", "-17"), ("ints", "CorrectHitsPerLevel", "2147483647"),
        ("floats", "PlayerScore", "1234"), ("floats", "SoundVolume", "0.35"), ("floats", "PlayerRecordScore", "16777216"),
        ("strings", "PlayerSave", "\"{\\\"CurrentLevel\\\":12}\""), ("strings", "Language", "\"fr\""), ("strings", "Name", "\"ü€😀 \\\"q\\\"\""),
    ];

    /// <summary>Runs <paramref name="count"/> mutations; returns the failures (empty when every case held).</summary>
    public static List<string> Run(int count, int seed, string folder)
    {
        var failures = new List<string>();
        var random = new Random(seed);
        var path = Path.Combine(folder, FilePreferenceStore.FileName);
        // Twenty failures end the run early, which bounds the report when one broken rule hits
        // many cases.
        for (var i = 0; i < count && failures.Count < 20; i++)
        {
            // Files left by the previous case must not influence how the next store opens.
            foreach (var file in Directory.GetFiles(folder)) File.Delete(file);
            var (bytes, mustKeep, kind) = Mutate(random);
            File.WriteAllBytes(path, bytes);
            try
            {
                var store = new FilePreferenceStore(path, TextWriter.Null, new FixedClock(new DateTime(2026, 1, 1)));
                var problem = Check(store, mustKeep);
                // There is no separate save call, so the reopened store sees this mark only if
                // SetInt itself reaches the disk.
                store.SetInt("FuzzMark", i);
                var reopened = new FilePreferenceStore(path, TextWriter.Null, new FixedClock(new DateTime(2026, 1, 1)));
                // The first problem found is the one reported; once it is set, the second check is
                // not even run.
                problem ??= Check(reopened, mustKeep);
                if (problem == null && reopened.Problems.Count > 0) problem = $"the written-back store is not clean: {reopened.Problems[0]}";
                // The default of -1 cannot equal a case number, so a missing mark counts as a
                // failure.
                if (problem == null && reopened.GetInt("FuzzMark", -1) != i) problem = "a change after the repair was not saved";
                if (problem != null) failures.Add($"case {i} ({kind}): {problem}");
            }
            catch (Exception e)
            {
                failures.Add($"case {i} ({kind}): crashed with {e.GetType().Name}: {e.Message}");
            }
        }
        return failures;
    }

    /// <summary>
    /// Returns the first key that had to survive but did not, or null. The defaults passed to the
    /// getters differ from the Base values, and NaN does not even equal itself, so a fallback
    /// cannot pass for a kept value. Damaged keys are read too, so a getter that throws on them
    /// shows up as a crash in Run.
    /// </summary>
    private static string? Check(FilePreferenceStore store, HashSet<string> mustKeep)
    {
        foreach (var (section, key, json) in Base)
        {
            var kept = section switch
            {
                "ints" => store.HasKey(key) && store.GetInt(key, int.MinValue) == int.Parse(json),
                "floats" => store.HasKey(key) && store.GetFloat(key, float.NaN) == float.Parse(json, System.Globalization.CultureInfo.InvariantCulture),
                _ => store.HasKey(key) && store.GetString(key, "\0") == JsonSerializer.Deserialize<string>(json),
            };
            if (mustKeep.Contains(key) && !kept) return $"the valid value \"{key}\" was not kept";
        }
        return null;
    }

    /// <summary>
    /// Writes the three sections in a fixed order, even when one is empty. The extra text lands
    /// after the last section, so it must bring its own leading comma.
    /// </summary>
    private static string Text(IEnumerable<(string Section, string Key, string Json)> values, string extra = "")
    {
        var text = new StringBuilder("{\"version\":1");
        foreach (var section in new[] { "ints", "floats", "strings" })
        {
            text.Append(",\"").Append(section).Append("\":{");
            text.Append(string.Join(",", values.Where(v => v.Section == section).Select(v => $"\"{v.Key}\":{v.Json}")));
            text.Append('}');
        }
        return text.Append(extra).Append('}').ToString();
    }

    /// <summary>
    /// Some of these suit some sections: an empty string is a legal value for Language, yet it is
    /// not "fr". That is why a replaced key is dropped from the keys to keep whatever the new value
    /// is.
    /// </summary>
    private static readonly string[] ForeignValues =
        ["\"4225\"", "4225.5", "true", "null", "[1,2]", "{\"a\":1}", "1e400", "-0.0", "\"\"", "99999999999", "\"NaN\"", "\"x\\u0000y\""];

    /// <summary>
    /// Starts with all Base keys as survivors and lets each case take away what it damages. Cases 6
    /// and 7 share a body, so cutting or changing a byte comes up twice as often as any other kind.
    /// Adding or reordering random draws changes what a given seed replays.
    /// </summary>
    private static (byte[] Bytes, HashSet<string> MustKeep, string Kind) Mutate(Random random)
    {
        var values = Base.ToList();
        var all = values.Select(v => v.Key).ToHashSet();
        var pick = random.Next(values.Count);
        var target = values[pick];
        switch (random.Next(9))
        {
            case 0:
                values[pick] = target with { Json = ForeignValues[random.Next(ForeignValues.Length)] };
                all.Remove(target.Key);
                return (Encoding.UTF8.GetBytes(Text(values)), all, "type of " + target.Key);
            case 1:
                {
                    var section = new[] { "ints", "floats", "strings" }[random.Next(3)];
                    // Either the section gets an unknown name, such as "intsX", or an array takes
                    // its name and the real content moves to "intsOld". Both lose that section's
                    // keys and must leave the other two sections whole.
                    var text = Text(values).Replace($"\"{section}\":", random.Next(2) == 0 ? $"\"{section}X\":" : $"\"{section}\":[0],\"{section}Old\":");
                    all.RemoveWhere(k => values.First(v => v.Key == k).Section == section);
                    return (Encoding.UTF8.GetBytes(text), all, "section " + section);
                }
            case 2:
                // An unknown section with nested content must cost nothing, so the full set of
                // keys is still expected.
                return (Encoding.UTF8.GetBytes(Text(values, $",\"future{random.Next(100)}\":{{\"deep\":[1,{{\"x\":\"y\"}}],\"n\":{random.Next()}}}")), all, "new section");
            case 3:
                {
                    var longText = random.Next(2) == 0;
                    // One character over the limit is the smallest length that breaks the rule,
                    // for the value here or for the key below.
                    values[pick] = target with { Json = longText ? "\"" + new string('x', StoreLimits.MaxStringLength + 1) + "\"" : target.Json };
                    if (!longText) values[pick] = target with { Key = new string('k', StoreLimits.MaxKeyLength + 1) };
                    all.Remove(target.Key);
                    return (Encoding.UTF8.GetBytes(Text(values)), all, "length of " + target.Key);
                }
            case 4:
                {
                    var text = Text(values);
                    // The first two forms carry no byte order mark, so the store has to recognise
                    // UTF-16 from the content alone. No value may be lost in any of the four.
                    var encoded = random.Next(4) switch
                    {
                        0 => Encoding.Unicode.GetBytes(text),
                        1 => Encoding.BigEndianUnicode.GetBytes(text),
                        2 => [0xFF, 0xFE, .. Encoding.Unicode.GetBytes(text)],
                        _ => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)],
                    };
                    return (encoded, all, "encoding");
                }
            case 5:
                {
                    // A byte that is not UTF-8 inside one string value.
                    var strings = values.Where(v => v.Section == "strings").ToList();
                    var victim = strings[random.Next(strings.Count)];
                    var bytes = Encoding.UTF8.GetBytes(Text(values));
                    // The key's two quotes, the colon and the value's opening quote make the 4, so
                    // this is the first byte of the value. For Language that is 8 + 4 = 12 bytes
                    // on, the "f" of "fr".
                    var at = IndexOf(bytes, Encoding.UTF8.GetBytes($"\"{victim.Key}\":\"")) + victim.Key.Length + 4;
                    bytes[at] = 0xFF;
                    all.Remove(victim.Key);
                    return (bytes, all, "bad byte in " + victim.Key);
                }
            case 6:
            case 7:
                {
                    // Cut short or one byte changed: values complete before the damage (and the token after them) stay.
                    var bytes = Encoding.UTF8.GetBytes(Text(values));
                    var at = random.Next(bytes.Length);
                    // Has to run before the byte changes, since it searches for the keys in the
                    // undamaged text.
                    var keep = KeysCompleteBefore(bytes, at, values);
                    if (random.Next(2) == 0) return (bytes[..at], keep, "cut at " + at);
                    bytes[at] = (byte)random.Next(256);
                    return (bytes, keep, "byte " + at);
                }
            default:
                {
                    // The valid value comes first and the foreign one second, and the key is still
                    // expected, so the first occurrence has to win.
                    var text = Text(values).Replace($"\"{target.Key}\":{target.Json}", $"\"{target.Key}\":{target.Json},\"{target.Key}\":{ForeignValues[random.Next(ForeignValues.Length)]}");
                    return (Encoding.UTF8.GetBytes(text), all, "repeated " + target.Key);
                }
        }
    }

    /// <summary>Keys whose value and the token after it end before <paramref name="at"/>.</summary>
    private static HashSet<string> KeysCompleteBefore(byte[] bytes, int at, List<(string Section, string Key, string Json)> values)
    {
        var keep = new HashSet<string>();
        foreach (var v in values)
        {
            // CoinsCount starts at byte 21 and its value ends before 38, where a comma stands. The
            // colon after "KeysCount" is at 50, so CoinsCount is expected to survive damage from
            // byte 51 on.
            var start = IndexOf(bytes, Encoding.UTF8.GetBytes($"\"{v.Key}\":"));
            var end = start + Encoding.UTF8.GetByteCount($"\"{v.Key}\":{v.Json}");
            // The next token is a comma and a quoted key, or the section's closing brace.
            var next = end < bytes.Length && bytes[end] == (byte)',' ? Array.IndexOf(bytes, (byte)':', end) : end + 1;
            // A changed byte inside the section's opening part breaks all of it; take only the values after
            // the file's start that the damage cannot reach.
            if (next < at && start > 0) keep.Add(v.Key);
        }
        return keep;
    }

    /// <summary>
    /// Gives the first match, or -1 when there is none.
    /// </summary>
    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (var i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        return -1;
    }
}
