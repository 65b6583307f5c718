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
/// Reading is strict: anything we would not write ourselves (unknown sections, a key twice, a value of
/// the wrong kind) rejects the whole file, because saving over a file we only half understood would
/// silently drop what we skipped.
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

    /// <summary>Fills <paramref name="into"/> from the file's bytes, or says why it cannot.</summary>
    public static bool TryRead(ReadOnlyMemory<byte> bytes, Dictionary<string, StoredValue> into, out string problem)
    {
        into.Clear();
        if (ReadInto(bytes, into, out problem)) return true;
        into.Clear(); // a rejected file contributes nothing, not even the keys read before the fault
        return false;
    }

    static bool ReadInto(ReadOnlyMemory<byte> bytes, Dictionary<string, StoredValue> into, out string problem)
    {
        if (bytes.Span.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "the top level is not a JSON object"; return false; }

            foreach (var section in root.EnumerateObject())
            {
                StoredKind kind;
                if (section.NameEquals(IntsSection)) kind = StoredKind.Int;
                else if (section.NameEquals(FloatsSection)) kind = StoredKind.Float;
                else if (section.NameEquals(StringsSection)) kind = StoredKind.String;
                else { problem = $"unknown section \"{section.Name}\""; return false; }

                if (section.Value.ValueKind != JsonValueKind.Object) { problem = $"section \"{section.Name}\" is not an object"; return false; }
                foreach (var entry in section.Value.EnumerateObject())
                {
                    if (!TryReadValue(kind, entry.Value, out var value))
                    {
                        problem = $"\"{entry.Name}\" in \"{section.Name}\" is not a valid value of that type";
                        return false;
                    }
                    if (!into.TryAdd(entry.Name, value)) { problem = $"key \"{entry.Name}\" appears more than once"; return false; }
                }
            }
            problem = "";
            return true;
        }
        catch (JsonException e) { problem = "not valid JSON: " + e.Message; }
        catch (InvalidOperationException e) { problem = "not valid text: " + e.Message; } // bad UTF-8 or UTF-16 in a string
        return false;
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
                value = StoredValue.Of(element.GetString()!);
                return true;
        }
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
