namespace Engine;

/// <summary>A backend or engine system the host runs once per frame in its phase.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    void Run();
}
