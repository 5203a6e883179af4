namespace Engine.UI;

/// <summary>
/// GLSL 330 program text by name. Vertex inputs follow the backend's names (vertexPosition, vertexTexCoord,
/// vertexColor, uniform mvp); fragments sample texture0 and write finalColor. A shader without vertex text
/// uses the default vertex stage. Whether it compiles is found out by the backend; a failure is logged once
/// and the default shader draws instead.
/// </summary>
public sealed class Shader
{
    public Shader(string name, string? vertexSource, string fragmentSource)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }

    public string? VertexSource { get; }

    public string FragmentSource { get; }

    /// <summary>Set once the backend tried to compile it and failed.</summary>
    public bool CompileFailed { get; internal set; }

    /// <summary>Looks a shader up by name (see <see cref="ShaderLibrary"/>); none when it does not exist.</summary>
    public static Shader? Find(string name) => ShaderLibrary.Find(name);

    public override string ToString() => Name;
}
