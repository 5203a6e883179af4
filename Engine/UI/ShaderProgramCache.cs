namespace Engine.UI;

/// <summary>
/// Compiled programs by shader, compiled on first use. A shader that does not compile is logged once and
/// mapped to the default program from then on, so a broken shader draws as the default instead of failing.
/// </summary>
public sealed class ShaderProgramCache
{
    readonly IShaderCompiler compiler;
    readonly Dictionary<Shader, object> programs = new(ReferenceEqualityComparer.Instance);

    public ShaderProgramCache(IShaderCompiler compiler, object defaultProgram)
    {
        this.compiler = compiler;
        DefaultProgram = defaultProgram;
    }

    public object DefaultProgram { get; }

    /// <summary>Every program compiled so far (for the backend to free them).</summary>
    public IEnumerable<object> Programs => programs.Values;

    public object Resolve(Shader? shader)
    {
        if (shader == null) return DefaultProgram;
        if (programs.TryGetValue(shader, out var known)) return known;
        object program;
        if (shader.CompileFailed)
        {
            program = DefaultProgram;
        }
        else
        {
            bool ok;
            object? compiled;
            string error;
            try
            {
                ok = compiler.TryCompile(shader, out compiled, out error);
            }
            catch (Exception e)
            {
                ok = false;
                compiled = null;
                error = e.Message;
            }
            if (ok && compiled != null)
            {
                program = compiled;
            }
            else
            {
                shader.CompileFailed = true;
                Log.Error($"Shader {shader.Name} failed to compile ({error}); drawing with the default shader.");
                program = DefaultProgram;
            }
        }
        programs[shader] = program;
        return program;
    }
}
