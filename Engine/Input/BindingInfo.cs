namespace Engine.Input;

/// <summary>A binding of a map with what loading made of it: its composite head and part, or for a head its kind.</summary>
internal readonly record struct BindingInfo(InputBinding Binding, int CompositeHead, CompositePart Part, CompositeKind Kind, int VectorMode);
