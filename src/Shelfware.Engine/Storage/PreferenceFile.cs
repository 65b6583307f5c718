using System.Text.Encodings.Web;
using System.Text.Json;

namespace Shelfware.Engine;

/// <summary>
/// The on-disk shape of a <see cref="PreferenceStore"/>: UTF-8 JSON with one object per type, keys in
/// ordinal order so the file diffs cleanly.
/// <code>
/// { "ints": { "Coin": 120 }, "floats": { "volume": 0.8 }, "strings": { "beforeTime": "0" } }
/// </code>
/// Floats are written in their shortest round-trip form; NaN and the infinities, which JSON numbers
/// cannot hold, as the strings "NaN", "Infinity" and "-Infinity".
/// Reading keeps what it can: a value of the wrong kind, a key twice or an unknown section costs that
/// entry only (each is described in the reader's list, for a warning naming it), because one hand-edited
/// value must not cost every coin and check-in. Only a file that is not a JSON object at all is refused.
/// </summary>
internal static class PreferenceFile
{
    const string IntsSection = "ints";
    const string FloatsSection = "floats";
    const string StringsSection = "strings";
    const string NaNText = "NaN";
    const string PositiveInfinityText = "Infinity";
    const string NegativeInfinityText = "-Infinity";

    // Relaxed escaping keeps non-Latin keys (the game's are Chinese) readable in the file instead of \uXXXX.
    static readonly JsonWriterOptions writerOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// Fills <paramref name="into"/> from the file's bytes, or says why it cannot (then <paramref name="into"/>
    /// is empty). Each entry left out is described in <paramref name="leftOut"/>.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, StoredValue> into, List<string> leftOut, out string problem)
    {
        into.Clear();
        leftOut.Clear();
        if (ReadInto(bytes, into, leftOut, out problem)) return true;
        into.Clear(); // a refused file contributes nothing, not even the keys read before the fault
        leftOut.Clear();
        return false;
    }

    static bool ReadInto(ReadOnlyMemory<byte> bytes, Dictionary<string, StoredValue> into, List<string> leftOut, out string problem)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "the top level is not a JSON object"; return false; }

            foreach (var section in root.EnumerateObject())
            {
                if (NameOf(section) is not string sectionName) { leftOut.Add("a section whose name is not valid text"); continue; }
                StoredKind kind;
                if (section.NameEquals(IntsSection)) kind = StoredKind.Int;
                else if (section.NameEquals(FloatsSection)) kind = StoredKind.Float;
                else if (section.NameEquals(StringsSection)) kind = StoredKind.String;
                else { leftOut.Add($"the unknown section \"{sectionName}\""); continue; }

                if (section.Value.ValueKind != JsonValueKind.Object) { leftOut.Add($"the section \"{sectionName}\", which is not an object"); continue; }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (NameOf(entry) is not string key) { leftOut.Add($"a key in \"{sectionName}\" that is not valid text"); continue; }
                    if (!TryReadValue(kind, entry.Value, out var value))
                        leftOut.Add($"\"{key}\" in \"{sectionName}\" ({Shown(entry.Value)}, {Expected(kind)})");
                    else if (!into.TryAdd(key, value))
                        leftOut.Add($"a second \"{key}\" in \"{sectionName}\"");
                }
            }
            problem = "";
            return true;
        }
        catch (JsonException e) { problem = "not valid JSON: " + e.Message; }
        catch (InvalidOperationException e) { problem = "not valid text: " + e.Message; }
        return false;
    }

    /// <summary>The name, or null when it is not valid text (bad UTF-8, a lone surrogate).</summary>
    static string? NameOf(JsonProperty property)
    {
        try { return IsWellFormed(property.Name) ? property.Name : null; }
        catch (InvalidOperationException) { return null; }
    }

    static string Expected(StoredKind kind) => kind switch
    {
        StoredKind.Int => "not a whole number from -2147483648 to 2147483647",
        StoredKind.Float => "not a number",
        _ => "not a text",
    };

    /// <summary>The stored value as the warning shows it: short, and only printable characters.</summary>
    static string Shown(JsonElement element)
    {
        string raw;
        try { raw = element.GetRawText(); }
        catch (InvalidOperationException) { return "unreadable text"; }
        if (raw.Length > 40) raw = raw[..40] + "…";
        return LogText.Escape(raw);
    }

    static bool TryReadValue(StoredKind kind, JsonElement element, out StoredValue value)
    {
        value = default;
        switch (kind)
        {
            case StoredKind.Int:
                if (element.ValueKind != JsonValueKind.Number || !element.TryGetInt32(out int i)) return false;
                value = StoredValue.Of(i);
                return true;
            case StoredKind.Float:
                if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float f)) { value = StoredValue.Of(f); return true; }
                if (element.ValueKind != JsonValueKind.String) return false;
                if (element.ValueEquals(NaNText)) value = StoredValue.Of(float.NaN);
                else if (element.ValueEquals(PositiveInfinityText)) value = StoredValue.Of(float.PositiveInfinity);
                else if (element.ValueEquals(NegativeInfinityText)) value = StoredValue.Of(float.NegativeInfinity);
                else return false;
                return true;
            default:
                if (element.ValueKind != JsonValueKind.String) return false;
                string text;
                try { text = element.GetString()!; }
                catch (InvalidOperationException) { return false; }   // bad UTF-8, or an escaped lone surrogate
                if (!IsWellFormed(text)) return false;
                value = StoredValue.Of(text);
                return true;
        }
    }

    static bool IsWellFormed(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }

    /// <summary>Writes every value; <paramref name="keyBuffer"/> is reused scratch space for sorting the keys.</summary>
    public static void Write(Stream stream, Dictionary<string, StoredValue> values, List<string> keyBuffer)
    {
        keyBuffer.Clear();
        foreach (var key in values.Keys) keyBuffer.Add(key);
        keyBuffer.Sort(StringComparer.Ordinal);

        using var writer = new Utf8JsonWriter(stream, writerOptions);
        writer.WriteStartObject();
        WriteSection(writer, IntsSection, StoredKind.Int, values, keyBuffer);
        WriteSection(writer, FloatsSection, StoredKind.Float, values, keyBuffer);
        WriteSection(writer, StringsSection, StoredKind.String, values, keyBuffer);
        writer.WriteEndObject();
        writer.Flush();
    }

    static void WriteSection(Utf8JsonWriter writer, string name, StoredKind kind,
        Dictionary<string, StoredValue> values, List<string> sortedKeys)
    {
        writer.WriteStartObject(name);
        foreach (var key in sortedKeys)
        {
            var value = values[key];
            if (value.Kind != kind) continue;
            writer.WritePropertyName(key);
            switch (kind)
            {
                case StoredKind.Int: writer.WriteNumberValue(value.Int); break;
                case StoredKind.Float: WriteFloat(writer, value.Float); break;
                default: writer.WriteStringValue(value.String); break;
            }
        }
        writer.WriteEndObject();
    }

    static void WriteFloat(Utf8JsonWriter writer, float value)
    {
        if (float.IsNaN(value)) writer.WriteStringValue(NaNText);
        else if (float.IsPositiveInfinity(value)) writer.WriteStringValue(PositiveInfinityText);
        else if (float.IsNegativeInfinity(value)) writer.WriteStringValue(NegativeInfinityText);
        else writer.WriteNumberValue(value);
    }
}
