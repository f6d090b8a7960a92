namespace Knights.Engine.Hosting;

/// <summary>
/// Runs the frame loop with no window, GPU or audio device, on a virtual clock advanced by a fixed
/// step per frame. With <see cref="SkipIdleTime"/> the clock jumps straight to the next due timer
/// whenever nothing needs a frame, so long waits cost one frame.
/// </summary>
public sealed class HeadlessHost : IHost
{
    private readonly VirtualClock clock = new();

    public HeadlessHost(double frameStep = 1.0 / 60.0)
    {
        FrameStep = frameStep;
        World.Reset(this);
    }

    /// <summary>Virtual seconds one frame lasts, default 1/60; a test may change it to play a slower machine.</summary>
    public double FrameStep { get; set; }
    /// <summary>Default false. The longest jump is <see cref="MaxIdleJump"/>.</summary>
    public bool SkipIdleTime { get; set; }
    /// <summary>Default 1 s.</summary>
    public double MaxIdleJump { get; set; } = 1.0;
    public double Now => clock.Now;
    public int Frames { get; private set; }

    IClock IHost.Clock => clock;
    bool IHost.HasWindow => false;
    void IHost.DrawFrame(World world, FrameProfile? profile) { }
    bool IHost.OpenAudioDevice() => false;
    bool IHost.OpenUrl(Uri address) => false;

    public void RunFrame()
    {
        double dt = FrameStep;
        if (SkipIdleTime && !Runtime.NeedsFrames)
        {
            var due = Runtime.NextDue();
            var jump = due.HasValue ? Math.Min(due.Value + 1e-6, MaxIdleJump) : MaxIdleJump;
            if (jump > dt) dt = jump;
        }
        clock.Advance(dt);
        Runtime.Frame(dt);
        Frames++;
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real (virtual) time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        var end = clock.Now + seconds - 1e-9;
        while (clock.Now < end) RunFrame();
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxSeconds"/> passed first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var end = clock.Now + maxSeconds;
        while (!condition())
        {
            if (clock.Now >= end) return false;
            RunFrame();
        }
        return true;
    }
}
