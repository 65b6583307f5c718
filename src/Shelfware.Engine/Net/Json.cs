using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Unicode;

namespace Shelfware.Engine;

/// <summary>
/// JSON to and from plain record classes: public fields and properties, names exactly as declared,
/// numbers only from JSON numbers, unknown members ignored, missing members left at their defaults.
/// </summary>
public static class Json
{
    static readonly JsonSerializerOptions options = CreateOptions();

    static JsonSerializerOptions CreateOptions()
    {
        var created = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            NumberHandling = JsonNumberHandling.Strict,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            // Letters of every script stay readable (names, dialogue); markup-sensitive characters are still escaped.
            Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
        };
        created.MakeReadOnly(populateMissingResolver: true);
        return created;
    }

    public static string ToJson<T>(T value, bool pretty = false)
    {
        if (!pretty) return JsonSerializer.Serialize(value, options);
        // Indentation is a writer setting, so the one options instance serves both forms.
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = options.Encoder }))
            JsonSerializer.Serialize(writer, value, options);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Throws JsonException when the text is not JSON, does not fit <typeparamref name="T"/>, or is null.</summary>
    public static T FromJson<T>(string json)
    {
        if (json is null) throw new JsonException("No JSON text.");
        return JsonSerializer.Deserialize<T>(json, options)
            ?? throw new JsonException($"JSON text is null where {typeof(T).Name} was expected.");
    }

    /// <summary>False (and nothing logged) on bad data; the caller decides what a bad answer means.</summary>
    public static bool TryFromJson<T>(string json, [NotNullWhen(true)] out T? value)
    {
        try
        {
            value = FromJson<T>(json)!;
            return true;
        }
        catch (JsonException)
        {
            value = default;
            return false;
        }
    }
}
