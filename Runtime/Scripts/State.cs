namespace Orvik2.Scenario.Framework;

/// <summary>Base of the in-memory state records: a deep copy that shares nothing, and field-by-field equality.</summary>
public abstract class State<T> : IEquatable<T> where T : State<T>
{
    public abstract T Copy();

    public abstract bool Equals(T? other);
}
