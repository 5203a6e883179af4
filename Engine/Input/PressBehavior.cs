namespace Engine.Input;

/// <summary>When the press interaction performs ("Press(behavior=N)").</summary>
public enum PressBehavior
{
    /// <summary>Started and performed on press, canceled on release.</summary>
    PressOnly = 0,
    /// <summary>Started on press, performed on release.</summary>
    ReleaseOnly = 1,
    /// <summary>Performed on press and again on release.</summary>
    PressAndRelease = 2,
}
