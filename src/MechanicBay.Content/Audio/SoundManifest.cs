/*
 * Turns the text of a sound manifest into a checked, read-only list of entries that can also be
 * looked up by name. Load reads the file and hands its text to Parse, which validates the entries
 * in order, stops at the first fault with a SoundManifestException, then checks that no required
 * sound is absent. The private constructor runs only after those checks, so an instance holds
 * known, unique names with usable files and lengths. The Require helpers fetch one typed field
 * each, and the message prefix passed to them tells where a fault lies.
 */
using System.Text.Json;

namespace MechanicBay.Content.Audio;

/// <summary>
/// The sounds folder's manifest (sounds.json): for every one of the game's sounds its file,
/// length in seconds, loop flag and streamed flag. Reading checks every field, so damaged content
/// is reported with the file, the entry and the field rather than found out at play time.
/// </summary>
/// <remarks>
/// <code>
/// { "sounds": [ { "name": "gp", "file": "workshop_groove.ogg", "length": 102.857143, "loop": true, "streamed": true }, ... ] }
/// </code>
/// Other fields are ignored.
/// </remarks>
public sealed class SoundManifest
{
    public const string FileName = "sounds.json";

    /// <summary>Manifests above this size are refused unread (the game's own is about 2 KB).</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// Index over the same objects as Entries; names compare ordinally, so "GP" does not find "gp".
    /// </summary>
    private readonly Dictionary<string, SoundEntry> _byName;

    /// <summary>
    /// Parse has already refused repeated names, so the assignment in the loop cannot replace an
    /// earlier entry.
    /// </summary>
    private SoundManifest(List<SoundEntry> entries)
    {
        Entries = entries;
        _byName = new Dictionary<string, SoundEntry>(entries.Count, StringComparer.Ordinal);
        foreach (var e in entries) _byName[e.Name] = e;
    }

    /// <summary>The entries in the manifest's order.</summary>
    public IReadOnlyList<SoundEntry> Entries { get; }

    /// <summary>
    /// For names the caller expects to exist; since the drive car's loops are optional, look those
    /// up with TryGet.
    /// </summary>
    public SoundEntry this[string name] =>
        _byName.TryGetValue(name, out var e) ? e : throw new KeyNotFoundException($"no sound named '{name}'");

    /// <summary>
    /// When this returns false, entry is null despite its non-nullable type, so test the result
    /// first.
    /// </summary>
    public bool TryGet(string name, out SoundEntry entry) => _byName.TryGetValue(name, out entry!);

    /// <exception cref="SoundManifestException">The file cannot be read or its content is damaged.</exception>
    public static SoundManifest Load(string path)
    {
        string text;
        try
        {
            // Length throws FileNotFoundException for a missing file, which is an IOException and
            // so becomes a "cannot be read" error below. The size is tested before any text is
            // loaded; exactly 1,048,576 bytes still passes.
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
                throw new SoundManifestException($"{path}: {size} bytes, more than a sound manifest can be ({MaxFileBytes} bytes)");
            text = System.IO.File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SoundManifestException($"{path}: cannot be read: {ex.Message}", ex);
        }
        return Parse(text, path);
    }

    /// <param name="source">Shown in error messages (the manifest's path).</param>
    /// <exception cref="SoundManifestException">The content is damaged.</exception>
    public static SoundManifest Parse(string json, string source = FileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new SoundManifestException($"{source}: not valid JSON (line {ex.LineNumber + 1}, byte {ex.BytePositionInLine + 1}): {FirstSentence(ex.Message)}", ex);
        }
        // Elements are views into the document and fail once it is disposed, so everything kept in
        // an entry is taken out as a string, number or flag inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new SoundManifestException($"{source}: the top level must be an object with a \"sounds\" array");
            if (!root.TryGetProperty("sounds", out var sounds) || sounds.ValueKind != JsonValueKind.Array)
                throw new SoundManifestException($"{source}: field \"sounds\" must be an array of sound entries");

            var entries = new List<SoundEntry>();
            // Maps each name to the index where it first appeared, both for the duplicate message
            // and for the check on required sounds after the loop.
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            int index = 0;
            foreach (var item in sounds.EnumerateArray())
            {
                string at = $"{source}: sounds[{index}]";
                if (item.ValueKind != JsonValueKind.Object) throw new SoundManifestException($"{at} must be an object");
                string name = RequireString(item, "name", at);
                if (name.Length == 0) throw new SoundManifestException($"{at}.name must not be empty");
                // From here the name is known, so later messages carry it too, as in sounds[2]
                // ("gp").length.
                at = $"{source}: sounds[{index}] (\"{name}\")";
                if (!SoundNames.IsKnown(name))
                    throw new SoundManifestException($"{at}.name is not one of the game's sounds ({string.Join(", ", SoundNames.Known)})");
                if (seen.TryGetValue(name, out int first))
                    throw new SoundManifestException($"{at}.name is listed twice (first at sounds[{first}])");
                seen[name] = index;

                string file = RequireString(item, "file", at);
                CheckFile(file, at);
                double length = RequireNumber(item, "length", at);
                // Zero, negative and infinite lengths are refused; a literal too large for a
                // double, such as 1e400, arrives here as infinity.
                if (!double.IsFinite(length) || length <= 0)
                    throw new SoundManifestException($"{at}.length must be a number of seconds above 0, not {length.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
                bool loop = RequireBool(item, "loop", at);
                bool streamed = RequireBool(item, "streamed", at);
                entries.Add(new SoundEntry(name, file, length, loop, streamed));
                index++;
            }

            // Absent names are gathered before throwing, so one error lists them together; an
            // empty array reports all sixteen required sounds.
            var missing = new List<string>();
            foreach (var name in SoundNames.Required)
                if (!seen.ContainsKey(name)) missing.Add(name);
            if (missing.Count > 0)
                throw new SoundManifestException($"{source}: no entry for {string.Join(", ", missing)}");
            return new SoundManifest(entries);
        }
    }

    private static void CheckFile(string file, string at)
    {
        // The file is looked up in the sounds folder; a path that could reach outside it is refused.
        bool escapes = file.Length == 0 || Path.IsPathRooted(file) || file.Contains('\\');
        // Splitting on "/" exposes empty, "." and ".." segments: "music/a.ogg" passes, while
        // "music//a.ogg" and "music/../a.ogg" are refused. Backslashes are rejected above because
        // only some platforms treat them as separators.
        foreach (var part in file.Split('/'))
            escapes |= part is "" or "." or "..";
        if (escapes) throw new SoundManifestException($"{at}.file must be a path inside the sounds folder, not \"{file}\"");
        string ext = Path.GetExtension(file);
        if (!ext.Equals(".wav", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".ogg", StringComparison.OrdinalIgnoreCase))
            throw new SoundManifestException($"{at}.file must be a .wav or .ogg file, not \"{file}\"");
    }

    /// <summary>
    /// An empty string is accepted here; the caller tests the name for that, and CheckFile tests
    /// the file.
    /// </summary>
    private static string RequireString(JsonElement item, string field, string at)
    {
        if (!item.TryGetProperty(field, out var v)) throw new SoundManifestException($"{at} has no \"{field}\"");
        if (v.ValueKind != JsonValueKind.String) throw new SoundManifestException($"{at}.{field} must be a string, not {Describe(v)}");
        return v.GetString()!;
    }

    private static double RequireNumber(JsonElement item, string field, string at)
    {
        if (!item.TryGetProperty(field, out var v)) throw new SoundManifestException($"{at} has no \"{field}\"");
        if (v.ValueKind != JsonValueKind.Number) throw new SoundManifestException($"{at}.{field} must be a number, not {Describe(v)}");
        // A number that does not fit becomes infinity, leaving the caller's range check to refuse
        // it with the proper message.
        return v.TryGetDouble(out double d) ? d : double.PositiveInfinity;
    }

    private static bool RequireBool(JsonElement item, string field, string at)
    {
        if (!item.TryGetProperty(field, out var v)) throw new SoundManifestException($"{at} has no \"{field}\"");
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new SoundManifestException($"{at}.{field} must be true or false, not {Describe(v)}"),
        };
    }

    /// <summary>
    /// Renders the offending value for an error: scalars as written, strings in quotes, but arrays
    /// and objects only by kind, so the message stays short.
    /// </summary>
    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => $"\"{v.GetString()}\"",
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => v.GetRawText(),
        JsonValueKind.Array => "an array",
        _ => "an object",
    };

    /// <summary>
    /// The parser's message goes on to repeat the position after its first sentence, and the caller
    /// has already printed that. Without ". " in the text, only trailing full stops are removed.
    /// </summary>
    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message.TrimEnd('.');
    }
}
