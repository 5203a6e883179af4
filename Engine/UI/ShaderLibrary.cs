namespace Engine.UI;

/// <summary>
/// Finds shaders by name: registered ones first, then the text file "Shaders/&lt;name&gt;.glsl" beside the program.
/// A file holds "#shader vertex" and "#shader fragment" sections (the vertex one optional).
/// </summary>
public static class ShaderLibrary
{
    public const string DefaultName = "UI/Default";

    static readonly Dictionary<string, Shader?> cache = new(StringComparer.Ordinal);
    static readonly object gate = new();

    /// <summary>Folder searched for shader files; the program's Shaders folder unless changed (tests).</summary>
    public static string Directory { get; set; } = Path.Combine(AppContext.BaseDirectory, "Shaders");

    /// <summary>The shader every graphic without a material draws with.</summary>
    public static Shader Default => Find(DefaultName) ?? BuiltInDefault;

    internal static readonly Shader BuiltInDefault = new(DefaultName, null, DefaultFragment);

    internal const string DefaultVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string DefaultFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float _Premultiplied;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            vec4 c = fragColor * colDiffuse;
            finalColor = _Premultiplied > 0.5 ? t * vec4(c.rgb * c.a, c.a) : t * c;
        }
        """;

    /// <summary>Adds or replaces a shader held in memory.</summary>
    public static void Register(Shader shader)
    {
        lock (gate) cache[shader.Name] = shader;
    }

    public static Shader? Find(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return null;
        lock (gate)
        {
            if (cache.TryGetValue(name, out var known)) return known;
            var loaded = LoadFile(name);
            cache[name] = loaded;
            return loaded;
        }
    }

    static Shader? LoadFile(string name)
    {
        // Names come from code, but never let one reach outside the shader folder.
        if (name.Contains("..", StringComparison.Ordinal) || name.Contains('\\') || Path.IsPathRooted(name) || name.Contains(':')) return null;
        var path = Path.Combine(Directory, name + ".glsl");
        if (!File.Exists(path)) return null;
        try
        {
            return Parse(name, File.ReadAllText(path));
        }
        catch (Exception e)
        {
            Log.Error($"Could not read shader {name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Splits shader text into its vertex and fragment sections.</summary>
    public static Shader Parse(string name, string text)
    {
        const string vertexMark = "#shader vertex";
        const string fragmentMark = "#shader fragment";
        var v = text.IndexOf(vertexMark, StringComparison.Ordinal);
        var f = text.IndexOf(fragmentMark, StringComparison.Ordinal);
        if (f < 0) return new Shader(name, null, text.Trim());
        string? vertex = null;
        if (v >= 0 && v < f) vertex = text[(v + vertexMark.Length)..f].Trim();
        var fragmentEnd = v > f ? v : text.Length;
        var fragment = text[(f + fragmentMark.Length)..fragmentEnd].Trim();
        if (v > f) vertex = text[(v + vertexMark.Length)..].Trim();
        return new Shader(name, vertex, fragment);
    }

    internal static void ClearCache()
    {
        lock (gate) cache.Clear();
    }
}
