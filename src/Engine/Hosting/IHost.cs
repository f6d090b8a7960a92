namespace Knights.Engine.Hosting;

/// <summary>
/// What a world asks of the host that runs its frames. <see cref="WindowHost"/> draws into a window and
/// hears and shows through the desktop; <see cref="HeadlessHost"/> does none of that on a virtual clock.
/// </summary>
public interface IHost
{
    /// <summary>The clock the world's real time comes from.</summary>
    IClock Clock { get; }

    /// <summary>True when a person sees the frames and can answer the desktop (a window); false headless.</summary>
    bool HasWindow { get; }

    /// <summary>Draws and shows the frame the world has just stepped: render, overlay, present. Headless: nothing.</summary>
    void DrawFrame(World world, FrameProfile? profile);

    /// <summary>Opens the sound device once for the world; false when there is none, as headless.</summary>
    bool OpenAudioDevice();

    /// <summary>
    /// Shows the address in the system's browser; false when there is no way to open one (headless, or a
    /// desktop without a browser opener), so the caller can show the address instead.
    /// </summary>
    bool OpenUrl(Uri address);
}

/// <summary>The host of a world no host has taken yet (the process's first one, or after a window closed).</summary>
internal sealed class DetachedHost(IClock? clock = null) : IHost
{
    public IClock Clock { get; } = clock ?? new VirtualClock();
    public bool HasWindow => false;
    public void DrawFrame(World world, FrameProfile? profile) { }
    public bool OpenAudioDevice() => false;
    public bool OpenUrl(Uri address) => false;
}
