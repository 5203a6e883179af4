/*
 * Reads JSON values with their type and range checked, and reports mismatches as format errors
 * that name the place. Callers get a document from Parse, which limits size and nesting, then run
 * their reader through Read, where it applies the other helpers to the elements. The "where" text
 * grows by the field name in the helpers that look a field up. The caller owns the returned
 * JsonDocument, whose elements cannot be read once it is disposed.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine.Live2D;

/// <summary>Typed access to a parsed JSON document; every mismatch becomes a <see cref="Live2DFormatException"/> naming where.</summary>
internal static class JsonFields
{
    public static JsonDocument Parse(ReadOnlySpan<byte> bytes, int maxBytes, string what)
    {
        if (bytes.Length > maxBytes) throw new Live2DFormatException($"{what} is too large ({bytes.Length} bytes, at most {maxBytes})");
        // Drops a UTF-8 byte order mark, three bytes long, which JsonDocument would reject as
        // invalid JSON.
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        try
        {
            // JsonDocument needs memory it can keep; the copy is bounded by maxBytes.
            return JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = ReadLimits.MaxJsonDepth });
        }
        catch (JsonException e)
        {
            throw new Live2DFormatException($"{what} is not valid JSON: {e.Message}", e);
        }
    }

    public static JsonDocument Parse(string text, int maxBytes, string what)
    {
        if (text.Length > maxBytes) throw new Live2DFormatException($"{what} is too large ({text.Length} characters, at most {maxBytes})");
        // This overload limits characters, not bytes. One UTF-16 char takes at most three UTF-8
        // bytes, so text that passed the check above cannot fail the byte limit.
        return Parse(Encoding.UTF8.GetBytes(text), maxBytes * 3, what);
    }

    /// <summary>Runs a reader over a parsed document; the document's own complaints (bad escapes) become format errors.</summary>
    public static T Read<T>(JsonDocument doc, string what, Func<JsonElement, T> read)
    {
        try
        {
            // NameEquals and GetString throw InvalidOperationException on bad escapes. Any other
            // InvalidOperationException from the reader gets the same message.
            return read(doc.RootElement);
        }
        catch (InvalidOperationException e)
        {
            throw new Live2DFormatException($"{what} holds an invalid string", e);
        }
    }

    public static void RequireObject(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new Live2DFormatException($"{where} must be an object");
    }

    /// <summary>
    /// The element must be an object, because EnumerateObject throws InvalidOperationException on
    /// other kinds; call RequireObject first.
    /// </summary>
    public static bool TryGet(JsonElement obj, string name, out JsonElement value)
    {
        value = default;
        var found = false;
        foreach (var p in obj.EnumerateObject())
            if (p.NameEquals(name))
            {
                // last duplicate wins, like a plain dictionary assignment
                value = p.Value;
                found = true;
            }
        // Null counts as missing. It is tested after the loop, so {"a":1,"a":null} has no "a".
        if (found && value.ValueKind == JsonValueKind.Null) found = false;
        return found;
    }

    public static JsonElement Require(JsonElement obj, string name, string where)
    {
        if (!TryGet(obj, name, out var v)) throw new Live2DFormatException($"{where}: missing \"{name}\"");
        return v;
    }

    public static string String(JsonElement e, string where)
    {
        // GetString returns null for a JSON null, so this check is what justifies the "!" below.
        if (e.ValueKind != JsonValueKind.String) throw new Live2DFormatException($"{where} must be a string");
        try
        {
            return e.GetString()!;
        }
        catch (InvalidOperationException ex)
        {
            // lone surrogate escapes and the like
            throw new Live2DFormatException($"{where} is not a valid string", ex);
        }
    }

    public static string? OptionalString(JsonElement obj, string name, string where) =>
        TryGet(obj, name, out var v) ? String(v, $"{where}.{name}") : null;

    /// <summary>
    /// An id is a string of 1 to MaxIdLength UTF-16 characters; it is not trimmed.
    /// </summary>
    public static string Id(JsonElement e, string where)
    {
        var s = String(e, where);
        if (s.Length == 0) throw new Live2DFormatException($"{where} is empty");
        if (s.Length > ReadLimits.MaxIdLength) throw new Live2DFormatException($"{where} is longer than {ReadLimits.MaxIdLength} characters");
        return s;
    }

    public static float Float(JsonElement e, string where)
    {
        // The range is tested as a double before the cast, since 1e39 would otherwise become an
        // infinite float.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            throw new Live2DFormatException($"{where} must be a finite number");
        return (float)d;
    }

    /// <summary>
    /// The fallback covers only a missing or null field; a value of the wrong type still throws.
    /// </summary>
    public static float Float(JsonElement obj, string name, string where, float fallback) =>
        TryGet(obj, name, out var v) ? Float(v, $"{where}.{name}") : fallback;

    public static int Int(JsonElement e, string where, int min, int max)
    {
        // Going through double accepts 3.0 and 3e0 as 3 but rejects 3.5. Every int is exact as a
        // double, so within min and max the cast loses nothing.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || d != Math.Floor(d) || d < min || d > max)
            throw new Live2DFormatException($"{where} must be a whole number from {min} to {max}");
        return (int)d;
    }

    public static bool Bool(JsonElement e, string where)
    {
        if (e.ValueKind == JsonValueKind.True) return true;
        if (e.ValueKind == JsonValueKind.False) return false;
        throw new Live2DFormatException($"{where} must be true or false");
    }

    /// <summary>
    /// Hands back the same element, so a check and its use can be one expression.
    /// </summary>
    public static JsonElement Array(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array) throw new Live2DFormatException($"{where} must be an array");
        return e;
    }

    /// <summary>An array of numbers; its length is the file's own, so the allocation is what the file justifies.</summary>
    public static float[] Floats(JsonElement e, string where, int expectedLength = -1)
    {
        Array(e, where);
        var n = e.GetArrayLength();
        // The default of -1 accepts any length.
        if (expectedLength >= 0 && n != expectedLength)
            throw new Live2DFormatException($"{where} has {n} numbers, expected {expectedLength}");
        var result = new float[n];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            var f = Float(item, where);
            // A second limit on top of Float, which by itself lets through anything a float can
            // hold.
            if (Math.Abs(f) > ReadLimits.MaxCoordinate) throw new Live2DFormatException($"{where} holds a value out of range");
            result[i++] = f;
        }
        return result;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a "." whatever the machine's locale.
    /// </summary>
    public static string Describe(double value) => value.ToString(CultureInfo.InvariantCulture);
}
