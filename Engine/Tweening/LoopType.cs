namespace Engine.Tweening;

/// <summary>How a tween with several cycles repeats.</summary>
public enum LoopType
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart,
    /// <summary>Cycles alternate forwards and backwards.</summary>
    Yoyo,
    /// <summary>Each cycle continues from where the previous one ended, adding the same change again.</summary>
    Incremental,
}
