namespace Engine.Content;

/// <summary>
/// Base of every content operation (asset loads, catalogue initialisation, downloads, custom operations).
/// Rules: the content system calls <see cref="Execute"/> once, on the main thread, when the operation is started;
/// the operation ends by calling <see cref="Complete(object?, bool, string?)"/> on the main thread; each handle holds
/// one reference, and when the last is released <see cref="Destroy"/> runs once, also before completion (a load still
/// running is abandoned and never completes afterwards).
/// </summary>
public abstract class ContentOperation : AsyncOperation
{
    int referenceCount;

    public ContentStatus Status { get; private set; } = ContentStatus.InProgress;

    /// <summary>The result once succeeded; none while running or after a failure.</summary>
    public object? Result { get; private set; }

    /// <summary>Names the operation in log lines and errors.</summary>
    public virtual string DebugName => GetType().Name;

    public int ReferenceCount => referenceCount;

    /// <summary>True once the last handle was released.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Bytes still to fetch and fetched so far; operations that download override it.</summary>
    public virtual DownloadStatus GetDownloadStatus() => new(0, 0, IsDone);

    /// <summary>Starts the work (main thread).</summary>
    protected internal abstract void Execute();

    /// <summary>Frees what the operation holds; called once when the last handle is released (main thread).</summary>
    protected internal virtual void Destroy()
    {
    }

    /// <summary>Ends the operation with its result, success flag and error text ("" on success). Ignored once done or destroyed.</summary>
    protected void Complete(object? result, bool success, string? error)
    {
        if (IsDone || IsDestroyed) return;
        Status = success ? ContentStatus.Succeeded : ContentStatus.Failed;
        Result = success ? result : null;
        Complete(success ? null : string.IsNullOrEmpty(error) ? $"{DebugName} failed" : error);
    }

    internal void Fail(string error) => Complete(null, false, error);

    internal void AddReference() => referenceCount++;

    /// <summary>Drops one reference; true when it was the last.</summary>
    internal bool RemoveReference()
    {
        if (referenceCount <= 0) return false;
        referenceCount--;
        if (referenceCount > 0) return false;
        IsDestroyed = true;
        return true;
    }

    public override string ToString() => DebugName;
}

/// <summary>A content operation whose result is of type <typeparamref name="T"/>.</summary>
public abstract class ContentOperation<T> : ContentOperation where T : class
{
    public new T? Result => base.Result as T;

    protected void Complete(T? result, bool success, string? error) => base.Complete(result, success, error);
}
