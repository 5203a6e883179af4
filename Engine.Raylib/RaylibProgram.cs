using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>A compiled program with its uniform locations looked up once per name.</summary>
internal sealed class RaylibProgram
{
    readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);

    public RaylibProgram(Raylib_cs.Shader shader) => Shader = shader;

    public Raylib_cs.Shader Shader { get; }

    public int Location(string name)
    {
        if (locations.TryGetValue(name, out var loc)) return loc;
        loc = RL.GetShaderLocation(Shader, name);
        locations[name] = loc;
        return loc;
    }
}
