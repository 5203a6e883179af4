namespace Engine.Video;

/// <summary>One decoded picture and its place in the clip; the buffers are reused from frame to frame.</summary>
internal sealed class VideoFrame
{
    public VideoFrame(int bytes) => Pixels = GC.AllocateUninitializedArray<byte>(bytes);

    public byte[] Pixels { get; }

    /// <summary>Frame number from 0; its time is Index / frame rate.</summary>
    public long Index { get; set; }
}
