namespace Engine.Content;

/// <summary>
/// One reference to a content operation, handed to whoever started or acquired it; routines can yield it.
/// Releasing it drops that reference once (a second release does nothing); after release the handle is invalid and
/// counts as done, so nothing waits on it for ever.
/// </summary>
public class ContentHandle : IWaitable
{
    ContentOperation? operation;

    internal ContentHandle(ContentOperation operation)
    {
        this.operation = operation;
        operation.AddReference();
    }

    /// <summary>The operation, or none once released.</summary>
    public ContentOperation? Operation => operation;

    public bool IsValid => operation != null;

    public bool IsDone => operation == null || operation.IsDone;

    public ContentStatus Status => operation?.Status ?? ContentStatus.Failed;

    public bool Succeeded => operation is { Status: ContentStatus.Succeeded };

    public object? Result => operation?.Result;

    /// <summary>The failure text, or none.</summary>
    public string? Error => operation == null ? "The handle was released" : operation.Error;

    public float PercentComplete => operation?.Progress ?? 0f;

    public string DebugName => operation?.DebugName ?? "(released)";

    public DownloadStatus GetDownloadStatus() => operation?.GetDownloadStatus() ?? default;

    /// <summary>A further handle on the same operation; it must be released on its own.</summary>
    public ContentHandle Acquire()
    {
        if (operation == null) throw new InvalidOperationException("A released content handle cannot be acquired.");
        return Wrap(operation);
    }

    private protected virtual ContentHandle Wrap(ContentOperation op) => new(op);

    public void Release()
    {
        var op = operation;
        if (op == null) return;
        operation = null;
        ContentSystem.ReleaseReference(op);
    }

    public override string ToString() => $"{DebugName} ({Status})";
}

/// <summary>A handle whose result is of type <typeparamref name="T"/>.</summary>
public sealed class ContentHandle<T> : ContentHandle where T : class
{
    internal ContentHandle(ContentOperation operation) : base(operation)
    {
    }

    public new T? Result => base.Result as T;

    public new ContentHandle<T> Acquire() => (ContentHandle<T>)base.Acquire();

    private protected override ContentHandle Wrap(ContentOperation op) => new ContentHandle<T>(op);
}
