namespace Orvik2.UI.Framework;

/// <summary>
/// A list of listeners raised together; raising one with no listeners does nothing. Listeners added while it is
/// being raised are called in the same pass.
/// </summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = new(2);

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        for (var i = 0; i < listeners.Count; i++) listeners[i]();
    }
}
