namespace Orvik2.Scenario.Framework;

/// <summary>A stage component that can describe itself as a state record and be rebuilt from one.</summary>
public interface IStateSavable<T> where T : State<T>
{
    T GetState();

    void RestoreState(T state);
}
