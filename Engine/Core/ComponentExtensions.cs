using System.Diagnostics.CodeAnalysis;

namespace Engine;

public static class ComponentExtensions
{
    /// <summary>Null-safe alive check: a destroyed component or object counts as none.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? component) => component != null && component.IsAlive;

    public static bool IsAlive([NotNullWhen(true)] this SceneObject? obj) => obj != null && obj.IsAlive;
}
