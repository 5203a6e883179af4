namespace Engine.UI;

/// <summary>The backend's shader compiler: turns shader text into a program handle or reports why it cannot.</summary>
public interface IShaderCompiler
{
    bool TryCompile(Shader shader, out object? program, out string error);
}
