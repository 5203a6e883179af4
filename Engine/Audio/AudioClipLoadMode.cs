namespace Engine.Audio;

/// <summary>Where a clip is decoded.</summary>
public enum AudioClipLoadMode
{
    /// <summary>In the constructor up to <see cref="AudioClip.StreamThresholdSeconds"/>, on a worker task beyond.</summary>
    Auto,
    /// <summary>Always in the constructor.</summary>
    DecompressOnLoad,
    /// <summary>Always on a worker task, in chunks.</summary>
    Streaming,
}
