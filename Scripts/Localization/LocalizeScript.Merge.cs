using System.Globalization;
using System.Text;
using System.Text.Json;
using Orvik2.Utils;

namespace Orvik2.Localization;

public static partial class LocalizeScript
{
    public const string TranslatedLanguageHeader = "// Translated language: ";

    /// <summary>
    /// The script with its caption texts, speaker names and message texts replaced by the translation's, in
    /// statement order. Every inserted piece loses its tabs and carriage returns and has its line feeds written as
    /// backslash-n, so a translation can never add a field or a statement. A body that is not a translation file
    /// leaves the script as it is (logged as a warning).
    /// </summary>
    public static string ApplyTranslation(string script, string translationJson)
    {
        TranslationJson? translation;
        try
        {
            translation = JsonRecord.Deserialize<TranslationJson>(translationJson);
        }
        catch (JsonException e)
        {
            DebugLogExtensions.LogWarning(typeof(LocalizeScript), "Translation could not be read: " + e.Message);
            return script;
        }
        if (translation == null)
        {
            DebugLogExtensions.LogWarning(typeof(LocalizeScript), "Translation could not be read: the file is empty");
            return script;
        }

        var byId = new Dictionary<string, TranslationJson.Line>(StringComparer.Ordinal);
        if (translation.lines != null)
            foreach (var line in translation.lines)
                if (line?.id != null) byId.TryAdd(line.id, line);

        var name = translation.name ?? "";
        var lines = script.Replace("\r\n", "\n").Replace("\n\r", "\n").Split('\n');
        var result = new StringBuilder(script.Length + script.Length / 4 + 64);
        result.Append(TranslatedLanguageHeader).Append(Clean(translation.language)).Append('\n');

        var captions = 0;
        var messages = 0;
        foreach (var line in lines)
        {
            var fields = line.Split('\t');
            var rewritten = fields[0] switch
            {
                "caption" => MergeCaption(fields, byId, string.Format(CultureInfo.InvariantCulture, "{0}_c_{1:00}", name, captions++)),
                "mes" or "mes_auto" => MergeMessage(fields, byId, name, messages++),
                _ => null,
            };
            result.Append(rewritten ?? line).Append('\n');
        }
        return result.ToString();
    }

    // Field 1 is "background:caption[:more]"; the caption part is replaced.
    static string? MergeCaption(string[] fields, Dictionary<string, TranslationJson.Line> byId, string id)
    {
        if (!byId.TryGetValue(id, out var line) || line.text is not { Count: >= 1 } || fields.Length < 2) return null;
        var parts = fields[1].Split(':');
        if (parts.Length < 2) return null;
        parts[1] = Clean(line.text[0]);
        fields[1] = string.Join(':', parts);
        return string.Join('\t', fields);
    }

    // Field 1 is "speaker" or "actor:speaker[:more]", field 2 the voice id, field 3 the text.
    static string? MergeMessage(string[] fields, Dictionary<string, TranslationJson.Line> byId, string name, int number)
    {
        if (fields.Length < 3) return null;
        var id = string.Format(CultureInfo.InvariantCulture, "{0}_m_{1}_{2:000}", name, fields[2], number);
        if (!byId.TryGetValue(id, out var line) || line.text is not { Count: >= 1 }) return null;

        var parts = fields[1].Split(':');
        if (parts.Length >= 2)
        {
            parts[1] = Clean(line.text[0]);
            fields[1] = string.Join(':', parts);
        }
        else
        {
            fields[1] = Clean(line.text[0]);
        }
        // An empty or blank text keeps the source's: statements are trimmed, so a blank last field would vanish.
        if (line.text.Count >= 2 && Clean(line.text[1]) is { } text && !string.IsNullOrWhiteSpace(text))
        {
            // A statement without a text field gets one.
            if (fields.Length < 4) Array.Resize(ref fields, 4);
            fields[3] = text;
        }
        return string.Join('\t', fields);
    }

    /// <summary>A piece fit to stand inside one field of one statement.</summary>
    internal static string Clean(string? piece)
    {
        if (string.IsNullOrEmpty(piece)) return "";
        if (piece.AsSpan().IndexOfAny('\t', '\r', '\n') < 0) return piece;
        var builder = new StringBuilder(piece.Length + 8);
        foreach (var c in piece)
        {
            switch (c)
            {
                case '\t':
                case '\r':
                    break;
                case '\n':
                    builder.Append("\\n");
                    break;
                default:
                    builder.Append(c);
                    break;
            }
        }
        return builder.ToString();
    }
}
