namespace Engine;

/// <summary>An operation that completes later on the main thread; routines can yield it.</summary>
public class AsyncOperation : IWaitable
{
    Action<AsyncOperation>? completed;

    public bool IsDone { get; private set; }

    /// <summary>0 to 1.</summary>
    public float Progress { get; protected set; }

    /// <summary>Set when the operation failed.</summary>
    public string? Error { get; protected set; }

    /// <summary>Runs at completion, or at once when already complete.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    protected internal void Complete(string? error = null)
    {
        if (IsDone) return;
        Error = error;
        Progress = 1f;
        IsDone = true;
        var c = completed;
        completed = null;
        if (c != null)
        {
            try { c(this); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
