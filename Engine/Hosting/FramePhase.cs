namespace Engine;

/// <summary>Where a backend system runs within a frame.</summary>
public enum FramePhase
{
    /// <summary>Before any hook: input devices are polled.</summary>
    Input,
    /// <summary>After destruction: layout is rebuilt.</summary>
    Layout,
    /// <summary>Last: the frame is drawn.</summary>
    Draw,
}
