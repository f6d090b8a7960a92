using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Key = Knights.Engine.Hosting.KeyboardKey;
using RaylibKey = Raylib_cs.KeyboardKey;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Knights.Engine.Hosting;

/// <summary>
/// Runs the frame loop in a resizable window on the wall clock. Each frame it reads the window's size and
/// the keyboard and mouse into <see cref="App"/> and <see cref="Input"/>, then steps the engine and draws
/// the frame. F11 toggles full screen. The title is the caller's (the game passes its product name).
/// </summary>
public sealed class WindowHost : IHost, IDisposable
{
    private const double MaxFrameDelta = 0.1;
    private readonly RealClock clock = new();
    private readonly HashSet<Key> held = new();
    // This frame's keys and characters, in lists kept from frame to frame.
    private readonly List<Key> pressedNow = new(), releasedNow = new();
    private readonly List<int> typedNow = new();
    private int appliedFrameRate = int.MinValue;
    private bool closed;

    /// <summary>
    /// Opens the window; throws when no window can be made (for example without a display). The host's new
    /// world is made first: <paramref name="whileOpening"/> runs in it on the calling thread while the window
    /// opens on another, so it must not draw (the GPU is not there yet). Smooth edges are asked for when the
    /// current world's quality level is the highest.
    /// </summary>
    public WindowHost(string title, int width = 1280, int height = 720, Action? whileOpening = null)
        : this(BeginOpening(title, SmoothEdgesAt(App.qualityLevel), width, height), whileOpening)
    {
    }

    /// <summary>
    /// Takes over a window that began to open earlier (see <see cref="BeginOpening"/>); otherwise as the
    /// constructor above. Throws when the window could not be made.
    /// </summary>
    public WindowHost(PendingWindow window, Action? whileOpening = null)
    {
        if (window.taken) throw new InvalidOperationException("The pending window was already taken over or closed.");
        window.taken = true;
        if (window.failure != null) throw window.failure;
        audioAhead = window.audio;
        bool opened = false;
        try
        {
            World.Reset(this);
            whileOpening?.Invoke();
        }
        finally
        {
            StartTimeline.Mark("window host: waits for the window");
            opened = window.opening!.Finish();
            StartTimeline.Mark("window host: context taken");
            if (!opened)
            {
                CloseAudioAhead();
                World.Reset();
            }
        }
        if (!opened) throw new InvalidOperationException("Could not open a window (is a display available?).");
        // Escape belongs to the game (back / pause), not to closing the window.
        Raylib.SetExitKey(RaylibKey.Null);
        GpuContext.Opened();
        App.graphicsDeviceName = GraphicsDevice.RendererName();
        ReadWindowFacts();
        // A tap shorter than a frame is seen only by listening to the window system's button events.
        PointerButtonEvents.Listen();
        if (!PointerButtonEvents.Listening) Log.Warning("The pointer's button is read once a frame here: a click shorter than a frame may be missed.");
        Log.Info($"{WindowOpenedLine} ({window.width}x{window.height}, renderer '{LogText.Escape(App.graphicsDeviceName)}')");
    }

    /// <summary>Smooth edges cost four samples a pixel; only the highest quality level pays for them.</summary>
    public static bool SmoothEdgesAt(int qualityLevel) => qualityLevel >= App.qualityLevels.Length - 1;

    /// <summary>
    /// Begins opening a window on a thread of its own and returns at once; a <see cref="WindowHost"/> takes
    /// it over. Needs no world: a program may call it first thing. <paramref name="smoothEdges"/> asks for
    /// four samples a pixel, which can only be chosen as the window opens.
    /// </summary>
    public static PendingWindow BeginOpening(string title, bool smoothEdges, int width = 1280, int height = 720) =>
        new(title, width, height, smoothEdges);

    /// <summary>
    /// Logged once the window and its drawing context exist. The window library ends the process when a
    /// display refuses it half way; a run that died without this line never had a window.
    /// </summary>
    public const string WindowOpenedLine = "Window opened";

    // Time runs on from one Run to the next, so a caller stepping one frame at a time still moves the game.
    private double? lastFrameAt;

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Whether the screenshot the last <see cref="Run"/> asked for was written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>
    /// Runs frames until the window is closed, the game quits, or the given seconds or frames have passed.
    /// With <paramref name="screenshotPath"/> the frame drawn once <paramref name="screenshotAfter"/> seconds
    /// have passed is saved there and the run ends. Honours <see cref="App.targetFrameRate"/>: -1 uses the
    /// screen's refresh rate, 0 runs unthrottled; <see cref="App.frameRateCap"/> limits both. The window stays open; dispose the host to close it.
    /// </summary>
    public void Run(double? seconds = null, int? frames = null, string? screenshotPath = null, double screenshotAfter = 0)
    {
        if (closed) throw new ObjectDisposedException(nameof(WindowHost));
        Frames = 0;
        ScreenshotSaved = false;
        // The window's first frame starts the game's time: nothing has run before it.
        double start = clock.Now, last = lastFrameAt ?? double.NaN;
        bool shotRequested = false;
        bool shotSaved = false;
        Action<string> onSaved = _ => shotSaved = true;
        Screenshot.Saved += onSaved;
        try
        {
            while (true)
            {
                if (Raylib.WindowShouldClose())
                {
                    if (!App.QuitRequested) Runtime.NotifyQuit();
                    break;
                }
                if (App.QuitRequested) break;
                ApplyFrameRate();
                if (Raylib.IsKeyPressed(RaylibKey.F11))
                {
                    Raylib.ToggleBorderlessWindowed();
                    refreshRateReadAt = double.NegativeInfinity;
                }
                ReadWindowFacts();
                focus.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), clock.Now);
                ReadInput();

                double now = clock.Now;
                double dt = double.IsNaN(last) ? 0 : Math.Min(now - last, MaxFrameDelta);
                last = now;
                lastFrameAt = now;
                if (screenshotPath != null && !shotRequested && now - start >= screenshotAfter)
                {
                    Screenshot.Request(screenshotPath);
                    shotRequested = true;
                }
                // A scene asked for during the frame replaces the drawn one at its end.
                var drawn = SceneManager.GetActiveScene();
                bool firstFrame = lastDrawnScene == null;
                var firstFramePhases = firstFrame && StartTimeline.On && Runtime.Profile == null ? Runtime.Profile = new FrameProfile() : null;
                Runtime.Frame(dt);
                Frames++;
                ReportFirstFrameOf(drawn);
                if (firstFrame) ReportStartTimeline(firstFramePhases);

                if (shotRequested && (shotSaved || !Screenshot.HasPending)) break;
                if (frames.HasValue && Frames >= frames.Value) break;
                if (seconds.HasValue && clock.Now - start >= seconds.Value) break;
            }
        }
        finally
        {
            Screenshot.Saved -= onSaved;
            ScreenshotSaved = shotSaved;
        }
    }

    private Scene? lastDrawnScene;
    private readonly AppFocusTracker focus = new();

    /// <summary>The line written when a scene's first frame is on screen (start-up benchmarks read it).</summary>
    public const string FirstFrameLine = "First frame of {0} drawn {1:0} ms after the process started";

    private void ReportFirstFrameOf(Scene scene)
    {
        if (ReferenceEquals(scene, lastDrawnScene)) return;
        lastDrawnScene = scene;
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, FirstFrameLine, scene.name, ProcessClock.SinceStart.TotalMilliseconds));
    }

    private static void ReportStartTimeline(FrameProfile? phases)
    {
        if (!StartTimeline.On) return;
        StartTimeline.Mark("first frame drawn");
        StartTimeline.Report(phases);
        if (phases != null) Runtime.Profile = null;
    }

    /// <summary>Closes the window; GPU copies are remade if another window opens later.</summary>
    public void Dispose()
    {
        if (closed) return;
        closed = true;
        CloseAudioAhead();
        Fonts.Unload();
        Gpu.GpuDevice.FinishWork();
        StickyWindowFlags.ClearMsaaHint();
        PointerButtonEvents.Stop();
        Raylib.CloseWindow();
        GpuContext.Closed();
        // What is left of the run no longer has a window to draw in.
        World.Reset();
    }

    IClock IHost.Clock => clock;

    bool IHost.HasWindow => true;

    void IHost.DrawFrame(World world, FrameProfile? profile)
    {
        Runtime.Guard(world.Render, static s => s.Render());
        profile?.Mark(FramePhase.Render);
        // A still user interface may already be in the frame, drawn with the kept still picture.
        if (world.Render.lastFrameKeptOverlay) Runtime.Guard(world.Ui, static s => s.Draw(UiSystem.DrawnPart.Live));
        else Runtime.Guard(world.Ui, static s => s.Draw());
        profile?.Mark(FramePhase.Overlay);
        Runtime.Guard(world.Render, static s => s.Present());
        profile?.Mark(FramePhase.Present);
    }

    private Task<bool>? audioAhead;

    bool IHost.OpenAudioDevice()
    {
        var ahead = audioAhead;
        audioAhead = null;
        return ahead?.Result ?? OpenAudio();
    }

    /// <summary>A device opened ahead for a world that never ran a frame has no owner to close it.</summary>
    private void CloseAudioAhead()
    {
        CloseAudio(audioAhead);
        audioAhead = null;
    }

    internal static void CloseAudio(Task<bool>? ahead)
    {
        if (ahead != null && ahead.Result) Raylib.CloseAudioDevice();
    }

    internal static bool OpenAudio()
    {
        QuietNativeErrors.Run(Raylib.InitAudioDevice);
        return Raylib.IsAudioDeviceReady();
    }

    bool IHost.OpenUrl(Uri address)
    {
        if (BrowserOpener() is not { } opener)
        {
            Log.Warning($"No browser opener (xdg-open) to open {address}.");
            return false;
        }
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
            psi.ArgumentList.Add(address.AbsoluteUri);
            Process.Start(psi);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {LogText.Address(address.AbsoluteUri)}: {e.Message}");
            return false;
        }
    }

    /// <summary>The desktop's browser opener on the PATH, or null.</summary>
    private static string? BrowserOpener()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "xdg-open");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private void ApplyFrameRate()
    {
        int target = App.targetFrameRate < 0 ? (int)Math.Round(App.screenRefreshRate) : App.targetFrameRate;
        if (App.frameRateCap > 0 && (target == 0 || target > App.frameRateCap)) target = App.frameRateCap;
        if (target == appliedFrameRate) return;
        Raylib.SetTargetFPS(target);
        appliedFrameRate = target;
    }

    // Asking which monitor holds the window and its video mode is several round trips to the display
    // server (about half a millisecond on a busy machine), so the refresh rate is read again only now and then.
    private const double RefreshRateReadInterval = 2.0;
    private double refreshRateReadAt = double.NegativeInfinity;
    private double refreshRate = 60;

    private void ReadWindowFacts()
    {
        App.screenWidth = Raylib.GetScreenWidth();
        App.screenHeight = Raylib.GetScreenHeight();
        double now = clock.Now;
        if (now - refreshRateReadAt >= RefreshRateReadInterval)
        {
            refreshRateReadAt = now;
            int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            refreshRate = rate > 0 ? rate : 60;
        }
        App.screenRefreshRate = refreshRate;
    }

    private void ReadInput()
    {
        // The engine's key numbers are the desktop's key codes; keys it does not know are left out.
        var (pressed, released, chars) = (pressedNow, releasedNow, typedNow);
        pressed.Clear();
        released.Clear();
        chars.Clear();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var k = (Key)code;
            if (!Enum.IsDefined(k)) continue;
            pressed.Add(k);
            held.Add(k);
        }
        foreach (var k in held)
            if (!Raylib.IsKeyDown((RaylibKey)k)) released.Add(k);
        foreach (var k in released) held.Remove(k);

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) chars.Add(c);

        Input.SetFrame(pressed, released, chars, Raylib.GetMouseWheelMove());
        if (PointerButtonEvents.Listening)
            Input.SetPointerEvents(Raylib.GetMousePosition(), PointerButtonEvents.Take((int)RaylibMouseButton.Left).Select(a => a == PointerButtonEvents.Press).ToList());
        else Input.SetPointer(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(RaylibMouseButton.Left));
        Input.SetOtherButtons(Raylib.IsMouseButtonDown(RaylibMouseButton.Right), Raylib.IsMouseButtonDown(RaylibMouseButton.Middle));
    }
}
