namespace Engine;

/// <summary>Something a routine can yield and wait for: it resumes in the first frame in which <see cref="IsDone"/> is true.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
