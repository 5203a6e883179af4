/*
 * Turns the JSON text of an action asset into an InputActionAsset with its maps, actions, bindings
 * and control schemes. Read parses the text and hands each map element to ReadMap and each scheme
 * element to ReadScheme; the small typed readers at the end fetch single properties and treat a
 * missing or null one as empty. ReadMap adds a map's actions before its bindings, because each
 * binding is attached to an action that must already be found in the map. The checks here report
 * failure as a FormatException, usually with the map, action or binding in its message. No state
 * is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Input;

/// <summary>
/// Reads an action asset: {"name", "maps": [{"name", "id", "actions": [...], "bindings": [...]}],
/// "controlSchemes": [{"name", "bindingGroup", "devices": [{"devicePath", "isOptional", "isOR"}]}]}.
/// Binding strings are parsed here, once; anything the engine would not act on is refused rather than ignored.
/// </summary>
internal static class InputActionAssetJson
{
    /// <summary>
    /// The asset is returned only after all its maps and schemes have been read, so a failure part
    /// way hands the caller no half-filled asset.
    /// </summary>
    public static InputActionAsset Read(string json)
    {
        JsonDocument doc;
        // Comments and trailing commas are accepted, so hand-edited text loads. The parser's own
        // exception is rewrapped so that callers meet one exception type for malformed text, with
        // the cause kept inside.
        try { doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException e) { throw new FormatException("The action asset is not valid JSON: " + e.Message, e); }
        // The JSON elements are views into the document and become unusable once it is disposed,
        // so everything must be read out within this block.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("The action asset must be a JSON object");
            var asset = new InputActionAsset(String(root, "name"));
            foreach (var m in Array(root, "maps")) asset.AddMap(ReadMap(m));
            foreach (var s in Array(root, "controlSchemes")) asset.AddControlScheme(ReadScheme(s));
            return asset;
        }
    }

    static InputActionMap ReadMap(JsonElement m)
    {
        var name = String(m, "name");
        if (name.Length == 0) throw new FormatException("An action map has no name");
        var map = new InputActionMap(name, String(m, "id"));
        foreach (var a in Array(m, "actions"))
        {
            var actionName = String(a, "name");
            if (actionName.Length == 0) throw new FormatException($"An action of map {name} has no name");
            // The comparison ignores case because FindAction does too: with both "Fire" and "fire"
            // in a map, a lookup by name would only ever reach the first.
            if (map.Actions.Any(x => x.Name.Equals(actionName, StringComparison.OrdinalIgnoreCase)))
                throw new FormatException($"Map {name} has two actions named {actionName}");
            var processors = String(a, "processors");
            if (processors.Length > 0) throw new FormatException($"{name}/{actionName}: processors are not supported (\"{processors}\")");
            var typeText = String(a, "type");
            // A missing or empty type means Button; other text is matched ignoring case.
            if (!Enum.TryParse<InputActionType>(typeText.Length == 0 ? "Button" : typeText, true, out var type))
                throw new FormatException($"{name}/{actionName}: unknown action type \"{typeText}\"");
            InputAction action;
            // The InputAction constructor parses the interactions text, and a format error from
            // there does not know which action it concerns, so map and action names are put in
            // front.
            try
            {
                action = new InputAction(map, actionName, String(a, "id"), type, String(a, "expectedControlType"),
                    String(a, "interactions"), processors, Bool(a, "initialStateCheck"));
            }
            catch (FormatException e) { throw new FormatException($"{name}/{actionName}: {e.Message}", e); }
            map.AddAction(action);
        }
        // Index of the composite that following parts belong to, or -1 while none is open. It
        // carries over from one binding to the next, so the order of the list matters.
        var head = -1;
        var headKind = CompositeKind.None;
        foreach (var b in Array(m, "bindings"))
        {
            var binding = new InputBinding
            {
                Name = String(b, "name"),
                Id = String(b, "id"),
                IsComposite = Bool(b, "isComposite"),
                IsPartOfComposite = Bool(b, "isPartOfComposite"),
                Path = String(b, "path"),
                Interactions = String(b, "interactions"),
                Processors = String(b, "processors"),
                Groups = String(b, "groups"),
                Action = String(b, "action"),
            };
            var where = $"{name}, binding \"{binding.Path}\" of {binding.Action}";
            if (binding.Interactions.Length > 0) throw new FormatException($"{where}: interactions on bindings are not supported; give them to the action");
            if (binding.Processors.Length > 0) throw new FormatException($"{where}: processors are not supported");
            var action = map.FindAction(binding.Action) ?? throw new FormatException($"{where}: no such action in the map");
            // Taken before the binding is added, so it equals the position the binding will get.
            // The action stores this number and InputAction.Resolve uses it to look into
            // BindingInfos, so the map and the action must both be given the binding, in the same
            // order.
            var index = map.Bindings.Count;
            BindingInfo info;
            if (binding.IsComposite)
            {
                headKind = CompositeKindOf(binding.Path, out var mode, where);
                head = index;
                info = new BindingInfo(binding, -1, CompositePart.None, headKind, mode);
            }
            else if (binding.IsPartOfComposite)
            {
                // The action texts are compared exactly, so a part must spell its action as its
                // composite does, even though FindAction ignores case and also takes ids.
                if (head < 0 || map.Bindings[head].Action != binding.Action)
                    throw new FormatException($"{where}: a composite part must follow its composite of the same action");
                info = new BindingInfo(binding, head, PartOf(binding.Name, headKind, where), CompositeKind.None, 0);
                CheckPath(binding, where);
            }
            else
            {
                // A plain binding closes the open composite. Parts therefore directly follow their
                // head, which InputAction.Evaluate relies on when it gathers neighbouring entries
                // with the same head.
                head = -1;
                info = new BindingInfo(binding, -1, CompositePart.None, CompositeKind.None, 0);
                CheckPath(binding, where);
            }
            map.AddBinding(info);
            action.AddBinding(index, binding);
        }
        return map;
    }

    static void CheckPath(InputBinding binding, string where)
    {
        // An empty path passes. Other text that does not parse is refused here, since Resolve
        // skips a binding without a parsed path silently.
        if (binding.Path.Length > 0 && binding.ParsedPath == null) throw new FormatException($"{where}: not a control path");
    }

    static CompositeKind CompositeKindOf(string path, out int mode, string where)
    {
        // Mode 1 applies when none is given. In Evaluate it normalizes a 2D value, so up and right
        // together give about (0.71, 0.71) instead of (1, 1); mode 2 keeps only the signs and mode
        // 0 leaves the value as it is.
        mode = 1;
        var open = path.IndexOf('(');
        var name = open < 0 ? path : path[..open];
        if (open >= 0)
        {
            if (!path.EndsWith(')')) throw new FormatException($"{where}: unclosed composite parameters");
            // For "2DVector(mode=2)" the bracket is at 8, the name is "2DVector" and the single
            // parameter "mode=2". Empty brackets give no parameters and keep the default; if mode
            // is repeated, the last one wins.
            foreach (var p in path[(open + 1)..^1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var eq = p.IndexOf('=');
                if (eq > 0 && p[..eq].Trim().Equals("mode", StringComparison.OrdinalIgnoreCase)
                    && int.TryParse(p[(eq + 1)..].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) && m is >= 0 and <= 2)
                    mode = m;
                else throw new FormatException($"{where}: bad composite parameter \"{p}\"");
            }
        }
        if (name.Equals("2DVector", StringComparison.OrdinalIgnoreCase) || name.Equals("Dpad", StringComparison.OrdinalIgnoreCase)) return CompositeKind.Vector2D;
        if (name.Equals("1DAxis", StringComparison.OrdinalIgnoreCase) || name.Equals("Axis", StringComparison.OrdinalIgnoreCase)) return CompositeKind.Axis1D;
        throw new FormatException($"{where}: unknown composite \"{name}\"");
    }

    static CompositePart PartOf(string name, CompositeKind kind, string where)
    {
        if (Enum.TryParse<CompositePart>(name, true, out var part) && part != CompositePart.None)
        {
            // The part must suit its composite's kind: an axis is computed from positive minus
            // negative alone, so a Left part there would have no effect on the value.
            var fits = kind == CompositeKind.Axis1D
                ? part is CompositePart.Negative or CompositePart.Positive
                : part is CompositePart.Up or CompositePart.Down or CompositePart.Left or CompositePart.Right;
            if (fits) return part;
        }
        throw new FormatException($"{where}: \"{name}\" is not a part of a {kind} composite");
    }

    static InputControlScheme ReadScheme(JsonElement s)
    {
        var name = String(s, "name");
        if (name.Length == 0) throw new FormatException("A control scheme has no name");
        var group = String(s, "bindingGroup");
        var requirements = new List<InputControlScheme.DeviceRequirement>();
        foreach (var d in Array(s, "devices"))
        {
            var path = String(d, "devicePath");
            if (!InputControlPath.TryParse(path, out var parsed)) throw new FormatException($"Control scheme {name}: bad device path \"{path}\"");
            requirements.Add(new InputControlScheme.DeviceRequirement(parsed, Bool(d, "isOptional"), Bool(d, "isOR")));
        }
        // Without a binding group of its own, a scheme uses its name as the group.
        return new InputControlScheme(name, group.Length > 0 ? group : name, requirements);
    }

    /// <summary>
    /// Absent and null both become "", so callers test the length and never null. A value of
    /// another type, such as a number, is refused.
    /// </summary>
    static string String(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return "";
        if (v.ValueKind != JsonValueKind.String) throw new FormatException($"\"{name}\" must be a string");
        return v.GetString() ?? "";
    }

    static bool Bool(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"\"{name}\" must be true or false"),
        };
    }

    /// <summary>
    /// Not an iterator itself, so a wrong type is reported at the call, before any element is
    /// visited. A missing list reads as an empty one.
    /// </summary>
    static IEnumerable<JsonElement> Array(JsonElement e, string name)
    {
        if (!e.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return [];
        if (v.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{name}\" must be a list");
        return v.EnumerateArray();
    }
}
