namespace Engine;

/// <summary>
/// Runs a process-wide registration once. Callers on other threads wait until it is in; a call made from inside
/// the registration returns at once. A registration that throws is tried again by the next call.
/// </summary>
public sealed class RegistrationGate
{
    readonly object gate = new();
    volatile bool done;
    bool running;

    public void Ensure(Action register)
    {
        if (done) return;
        lock (gate)
        {
            if (done || running) return;
            running = true;
            try
            {
                register();
                done = true;
            }
            finally
            {
                running = false;
            }
        }
    }
}
