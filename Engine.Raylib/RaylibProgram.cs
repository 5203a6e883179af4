using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>A compiled program with its uniform locations looked up once per name.</summary>
internal sealed class RaylibProgram
{
    readonly Dictionary<string, int> locations = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> units = new(StringComparer.Ordinal);

    public RaylibProgram(Raylib_cs.Shader shader) => Shader = shader;

    public Raylib_cs.Shader Shader { get; }

    public int Location(string name)
    {
        if (locations.TryGetValue(name, out var loc)) return loc;
        loc = RL.GetShaderLocation(Shader, name);
        locations[name] = loc;
        return loc;
    }

    /// <summary>
    /// The texture unit a sampler reads, one of its own among <paramref name="count"/> from <paramref name="first"/>,
    /// given on first use and kept (so the uniform is set once); -1 when the program has none or they are taken.
    /// </summary>
    public int SamplerUnit(string name, int first, int count)
    {
        if (units.TryGetValue(name, out var unit)) return unit;
        var loc = Location(name);
        unit = loc >= 0 && units.Count < count ? first + units.Count : -1;
        units[name] = unit;
        if (unit >= 0) RL.SetShaderValue(Shader, loc, unit, ShaderUniformDataType.Sampler2D);
        return unit;
    }
}
