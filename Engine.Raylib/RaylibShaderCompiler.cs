/*
 * Builds a RaylibProgram from an engine shader's source text, or returns false with a null program
 * and an error text.
 */
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Compiles shader text with raylib; raylib hands back its default program when compiling fails.</summary>
internal sealed class RaylibShaderCompiler : IShaderCompiler
{
    public bool TryCompile(Engine.UI.Shader shader, out object? program, out string error)
    {
        var compiled = RL.LoadShaderFromMemory(shader.VertexSource ?? ShaderLibrary.DefaultVertex, shader.FragmentSource);
        // Without the second test a failed shader would be wrapped and silently draw with the
        // default program.
        if (compiled.Id == 0 || compiled.Id == Rlgl.GetShaderIdDefault())
        {
            program = null;
            error = "see the GL log above";
            return false;
        }
        program = new RaylibProgram(compiled);
        error = "";
        return true;
    }
}
