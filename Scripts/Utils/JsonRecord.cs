using System.Numerics;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Engine;

namespace Orvik2.Utils;

/// <summary>
/// The record serialiser of settings, save data and built-in assets: public fields by their declared names, enums as
/// integers, colours as "#RRGGBBAA", vectors as arrays, compact output. Files are replaced atomically.
/// </summary>
public static class JsonRecord
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            // Names and texts in Japanese and Chinese stay readable in the files.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.Converters.Add(new ColorConverter());
        options.Converters.Add(new Vector2Converter());
        options.Converters.Add(new Vector3Converter());
        options.TypeInfoResolver = JsonTypeInfoResolver.Combine(JsonRecordContext.Default, new DefaultJsonTypeInfoResolver());
        options.MakeReadOnly();
        return options;
    }

    public static string Serialize(object value, Type type) => JsonSerializer.Serialize(value, type, Options);

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Parses a record; a JSON null gives none; malformed text throws <see cref="JsonException"/>.</summary>
    public static T? Deserialize<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    public static object? Deserialize(string text, Type type) => JsonSerializer.Deserialize(text, type, Options);

    /// <summary>
    /// Reads a record member by member: a member whose value does not fit its type keeps the default the record's
    /// constructor gave it, with a line in <paramref name="problems"/>. Text that is not one JSON object throws
    /// <see cref="JsonException"/>; a JSON null gives none.
    /// </summary>
    public static T? DeserializeMembers<T>(string text, List<string> problems) where T : class, new()
    {
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = document.RootElement;
        if (root.ValueKind == JsonValueKind.Null) return null;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException($"The file holds a JSON {root.ValueKind}, not an object.");
        var record = new T();
        var info = Options.GetTypeInfo(typeof(T));
        foreach (var property in info.Properties)
        {
            if (property.Set == null || !root.TryGetProperty(property.Name, out var value)) continue;
            try
            {
                property.Set(record, value.Deserialize(property.PropertyType, Options));
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or FormatException)
            {
                problems.Add($"{property.Name}: {Shorten(value.GetRawText())} cannot be read ({e.Message}); using its default");
            }
        }
        if (record is IJsonOnDeserialized callback) callback.OnDeserialized();
        return record;
    }

    static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..40] + "...";

    /// <summary>
    /// Writes the text to a temporary file beside the target and moves it into place, so a crash or a full disk
    /// never leaves a half-written file where the old one was. The temporary name is unique to the write, so two
    /// writers never share one.
    /// </summary>
    public static void WriteAllTextAtomic(string path, string text)
    {
        var directory = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
        var temporary = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var bytes = new UTF8Encoding(false).GetBytes(text);
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String && Color.TryParseHex(reader.GetString(), out var color)) return color;
            if (reader.TokenType == JsonTokenType.StartArray)
            {
                var c = ReadFloats(ref reader, 4, 1f);
                return new Color(c[0], c[1], c[2], c[3]);
            }
            throw new JsonException($"A colour is \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a], not {reader.TokenType}.");
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
    }

    sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 2, 0f);
            return new Vector2(v[0], v[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }

    sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = ReadFloats(ref reader, 3, 0f);
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }

    // An array of up to n numbers; missing trailing ones take the fill value.
    static float[] ReadFloats(ref Utf8JsonReader reader, int n, float lastFill)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"Expected an array of {n} numbers.");
        var values = new float[n];
        for (var i = 0; i < n; i++) values[i] = i == n - 1 ? lastFill : 0f;
        var index = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException("Expected a number.");
            if (index < n) values[index] = reader.GetSingle();
            index++;
        }
        return values;
    }
}
