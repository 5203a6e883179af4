using System.Collections;

namespace Engine;

/// <summary>
/// A running routine: a C# iterator stepped once per frame by its owner's runner.
/// Rules: the first step runs inside the start call; a yielded iterator runs nested and its parent resumes in the
/// frame it ends; an exception ends only the iterator that threw (logged with its stack) and its parent resumes;
/// a stopped routine disposes every iterator on its stack so their finally blocks run.
/// </summary>
public sealed class Routine : IWaitable
{
    readonly List<IEnumerator> stack = new(2);
    object? wait;

    internal Routine(Component owner, IEnumerator root)
    {
        Owner = owner;
        stack.Add(root);
    }

    public Component Owner { get; }

    /// <summary>True once the routine has ended, been stopped, or its owner has gone.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True when the routine was stopped rather than running to its end.</summary>
    public bool WasStopped { get; private set; }

    public event Action<Routine>? Finished;

    public void Stop()
    {
        if (IsDone) return;
        WasStopped = true;
        Finish();
    }

    internal bool IsReady()
    {
        switch (wait)
        {
            case null:
                return true;
            case YieldInstruction y:
                return !y.KeepWaiting;
            case IWaitable w:
                return w.IsDone;
            default:
                return true;
        }
    }

    /// <summary>Runs steps until the routine yields a wait or ends.</summary>
    internal void Step()
    {
        wait = null;
        while (!IsDone)
        {
            var top = stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                PopAndDispose();
                if (stack.Count == 0) { Finish(); return; }
                continue;
            }
            if (IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                PopAndDispose();
                if (stack.Count == 0) { Finish(); return; }
                continue;
            }
            var current = top.Current;
            switch (current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    stack.Add(nested);
                    continue;
                case YieldInstruction y:
                    y.Begin();
                    wait = y;
                    return;
                case IWaitable w:
                    wait = w;
                    return;
                default:
                    return;
            }
        }
    }

    void PopAndDispose()
    {
        var top = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        try { (top as IDisposable)?.Dispose(); }
        catch (Exception e) { Log.Exception(e); }
    }

    void Finish()
    {
        if (IsDone) return;
        IsDone = true;
        while (stack.Count > 0) PopAndDispose();
        wait = null;
        Owner.OwnedRoutines?.Remove(this);
        var f = Finished;
        Finished = null;
        if (f != null)
        {
            try { f(this); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

}
