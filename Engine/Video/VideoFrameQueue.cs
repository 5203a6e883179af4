namespace Engine.Video;

/// <summary>
/// The bounded hand-over between the decode thread and the main thread. At most <see cref="Capacity"/> frame buffers
/// ever exist: the decode thread waits for a free one, the main thread takes decoded ones in order and gives them
/// back when they are no longer shown. Nothing is allocated once every buffer exists.
/// </summary>
internal sealed class VideoFrameQueue
{
    readonly object gate = new();
    readonly Queue<VideoFrame> ready;
    readonly Stack<VideoFrame> free;
    readonly int frameBytes;
    int allocated;
    bool completed;
    bool closed;

    public VideoFrameQueue(int frameBytes, int capacity)
    {
        this.frameBytes = frameBytes;
        Capacity = Math.Max(2, capacity);
        ready = new Queue<VideoFrame>(Capacity);
        free = new Stack<VideoFrame>(Capacity);
    }

    public int Capacity { get; }

    /// <summary>Buffers made so far (memory held is this times the frame size).</summary>
    public int Allocated
    {
        get
        {
            lock (gate) return allocated;
        }
    }

    public int ReadyCount
    {
        get
        {
            lock (gate) return ready.Count;
        }
    }

    /// <summary>True once the decoder has published its last frame.</summary>
    public bool IsCompleted
    {
        get
        {
            lock (gate) return completed;
        }
    }

    /// <summary>Decode thread: a buffer to fill, waiting while all are in use; none once closed.</summary>
    public VideoFrame? RentFree()
    {
        lock (gate)
        {
            while (!closed && free.Count == 0 && allocated >= Capacity) Monitor.Wait(gate);
            if (closed) return null;
            if (free.Count > 0) return free.Pop();
            allocated++;
        }
        return new VideoFrame(frameBytes);
    }

    /// <summary>Decode thread: a filled buffer, in frame order.</summary>
    public void Publish(VideoFrame frame)
    {
        lock (gate)
        {
            if (closed) return;
            ready.Enqueue(frame);
        }
    }

    /// <summary>Decode thread: gives back a buffer it rented but did not fill.</summary>
    public void Return(VideoFrame frame) => Recycle(frame);

    /// <summary>Decode thread: no more frames will come.</summary>
    public void Complete()
    {
        lock (gate) completed = true;
    }

    /// <summary>Main thread: the oldest decoded frame, left in the queue.</summary>
    public bool TryPeek(out VideoFrame frame)
    {
        lock (gate) return ready.TryPeek(out frame!);
    }

    public bool TryTake(out VideoFrame frame)
    {
        lock (gate) return ready.TryDequeue(out frame!);
    }

    /// <summary>Main thread: a frame that is no longer shown.</summary>
    public void Recycle(VideoFrame frame)
    {
        lock (gate)
        {
            if (closed) return;
            free.Push(frame);
            Monitor.Pulse(gate);
        }
    }

    /// <summary>Wakes a waiting decoder and drops every buffer.</summary>
    public void Close()
    {
        lock (gate)
        {
            closed = true;
            completed = true;
            ready.Clear();
            free.Clear();
            Monitor.PulseAll(gate);
        }
    }
}
