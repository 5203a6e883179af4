using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Which per-frame hooks a component type overrides, so the world only calls those, and which layout roles it
/// plays, so the layout walks test a bit instead of casting every component to an interface.
/// </summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    Start = 4,
    LayoutController = 8,
    LayoutElement = 16,
}

internal static class HookMasks
{
    static readonly ConcurrentDictionary<Type, HookMask> cache = new();

    public static HookMask Of(Type type) => cache.GetOrAdd(type, Compute);

    static HookMask Compute(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, "OnFrame")) mask |= HookMask.Frame;
        if (Overrides(type, "OnLateFrame")) mask |= HookMask.LateFrame;
        if (Overrides(type, "OnStart")) mask |= HookMask.Start;
        if (typeof(UI.ILayoutController).IsAssignableFrom(type)) mask |= HookMask.LayoutController;
        if (typeof(UI.ILayoutElement).IsAssignableFrom(type)) mask |= HookMask.LayoutElement;
        return mask;
    }

    static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
