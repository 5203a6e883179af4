namespace Engine.Input;

/// <summary>A control one live binding of an action resolved to; composite parts carry their head's index.</summary>
internal readonly record struct BoundControl(InputControl Control, int BindingIndex, int CompositeHead, CompositePart Part);
