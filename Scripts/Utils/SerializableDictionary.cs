/*
 * Bridges a dictionary and System.Text.Json through an intermediate list. On reading, the factory
 * builds a converter for the concrete key and value types; it fills the list, then has the
 * dictionary rebuild its entries from it. Writing runs the other way, refilling the list from the
 * live entries before it is serialised.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvik2.Utils;

/// <summary>
/// A hash map the record serialiser stores as a list of key-value <see cref="pairs"/>; only the pairs reach the file.
/// Between a read and the next write <see cref="pairs"/> is empty. A key stored twice keeps its last value.
/// </summary>
[JsonConverter(typeof(SerializableDictionaryConverterFactory))]
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    public List<Pair> pairs = new();

    public SerializableDictionary() { }

    /// <summary>
    /// Copies the entries only: lookups here use the default comparer of TKey, whatever comparer
    /// the given map had.
    /// </summary>
    public SerializableDictionary(IDictionary<TKey, TValue> map)
    {
        foreach (var entry in map) Add(entry.Key, entry.Value);
    }

    /// <summary>
    /// Rebuilds the list from the live entries, discarding anything put in it by hand; the list
    /// stays filled after a write.
    /// </summary>
    public void OnBeforeSerialize()
    {
        pairs ??= new List<Pair>();
        pairs.Clear();
        foreach (var entry in this) pairs.Add(new Pair { key = entry.Key, value = entry.Value });
    }

    public void OnAfterDeserialize()
    {
        Clear();
        if (pairs == null) return;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            // A null list element or a null key is skipped, since a dictionary refuses null keys.
            if (pair == null || pair.key == null) continue;
            // Assigning instead of calling Add lets a repeated key through: a=1 then a=2 ends as
            // a=2, where Add would throw.
            this[pair.key] = pair.value;
        }
        pairs.Clear();
    }

    /// <summary>
    /// The members are fields, which System.Text.Json ignores unless the options include fields.
    /// </summary>
    public sealed class Pair
    {
        public TKey key = default!;
        public TValue value = default!;
    }
}

/// <summary>Reads and writes <see cref="SerializableDictionary{TKey, TValue}"/> as {"pairs":[{"key":..,"value":..}]}.</summary>
public sealed class SerializableDictionaryConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(SerializableDictionary<,>);

    public override JsonConverter? CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var arguments = typeToConvert.GetGenericArguments();
        var converterType = typeof(Converter<,>).MakeGenericType(arguments);
        return (JsonConverter?)Activator.CreateInstance(converterType);
    }

    sealed class Converter<TKey, TValue> : JsonConverter<SerializableDictionary<TKey, TValue>> where TKey : notnull
    {
        public override SerializableDictionary<TKey, TValue>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null) return null;
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A dictionary is an object with a \"pairs\" list.");
            var result = new SerializableDictionary<TKey, TValue>();
            // Each turn starts on a property name and ends on the last token of its value, so an
            // EndObject seen here closes the dictionary itself, not something nested.
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var name = reader.GetString();
                reader.Read();
                if (name == "pairs")
                    result.pairs = JsonSerializer.Deserialize<List<SerializableDictionary<TKey, TValue>.Pair>>(ref reader, options) ?? new();
                else
                    reader.Skip();
            }
            result.OnAfterDeserialize();
            return result;
        }

        public override void Write(Utf8JsonWriter writer, SerializableDictionary<TKey, TValue> value, JsonSerializerOptions options)
        {
            value.OnBeforeSerialize();
            writer.WriteStartObject();
            writer.WritePropertyName("pairs");
            JsonSerializer.Serialize(writer, value.pairs, options);
            writer.WriteEndObject();
        }
    }
}
