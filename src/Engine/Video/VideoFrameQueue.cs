namespace Knights.Engine.Video;

/// <summary>One decoded picture: RGBA rows, bottom row first (as render textures store them), and its number in the video.</summary>
internal sealed class VideoFrame(byte[] pixels)
{
    public byte[] Pixels { get; } = pixels;
    public long Index { get; set; }
}

/// <summary>
/// The few decoded frames between the decoding thread and the main thread. The decoder waits while it is
/// full (so ffmpeg stops at the pipe instead of filling memory); the main thread never waits. Buffers come
/// back through <see cref="Recycle"/>, so playback allocates nothing per frame.
/// </summary>
internal sealed class VideoFrameQueue(int capacity, int frameBytes)
{
    private readonly Queue<VideoFrame> ready = new();
    private readonly Stack<VideoFrame> spare = new();
    private readonly object gate = new();
    private int made;
    private bool closed;

    /// <summary>Decoder side: a free buffer, waiting while every buffer is in use; null once closed.</summary>
    public VideoFrame? Rent()
    {
        lock (gate)
        {
            while (!closed && spare.Count == 0 && made >= capacity) Monitor.Wait(gate);
            if (closed) return null;
            if (spare.Count > 0) return spare.Pop();
            made++;
            return new VideoFrame(new byte[frameBytes]);
        }
    }

    public void Add(VideoFrame frame)
    {
        lock (gate) ready.Enqueue(frame);
    }

    /// <summary>Main thread: the oldest decoded frame, left in the queue.</summary>
    public VideoFrame? Peek()
    {
        lock (gate) return ready.Count > 0 ? ready.Peek() : null;
    }

    public void Pop()
    {
        lock (gate) ready.Dequeue();
    }

    public void Recycle(VideoFrame frame)
    {
        lock (gate)
        {
            spare.Push(frame);
            Monitor.PulseAll(gate);
        }
    }

    public int Count
    {
        get { lock (gate) return ready.Count; }
    }

    /// <summary>Wakes a waiting decoder and makes every later <see cref="Rent"/> give null.</summary>
    public void Close()
    {
        lock (gate)
        {
            closed = true;
            Monitor.PulseAll(gate);
        }
    }
}
