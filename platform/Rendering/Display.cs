namespace Nelvi.Platform;

/// <summary>A display mode: its width and height in pixels and its refresh rate in hertz (0 when not known).</summary>
public readonly record struct Resolution(int width, int height, int refreshRate)
{
    /// <summary>The display's standard text for a resolution, "1920 x 1080 @ 60Hz" (without the rate when it is not known).</summary>
    public override string ToString() => refreshRate > 0 ? $"{width} x {height} @ {refreshRate}Hz" : $"{width} x {height}";
}

/// <summary>How the window covers the monitor; numbered as the options menu stores its screen mode.</summary>
public enum FullScreenMode
{
    /// <summary>The window fills the monitor at the chosen resolution.</summary>
    FullScreen = 0,
    /// <summary>A window without borders covering the whole monitor at the monitor's own size.</summary>
    Borderless = 1,
    /// <summary>An ordinary window of the chosen size.</summary>
    Windowed = 2,
}

/// <summary>
/// The monitor and the game's window on it: the resolutions the window may take, the screen mode, vertical sync,
/// anti-aliasing and the texture limit. A host registers one as the engine's service (<see cref="Engine.SetService{T}"/>
/// as <see cref="Display"/>); <see cref="Screen"/> and <see cref="QualitySettings"/> reach it. The rules are kept here,
/// once: the list of resolutions is the monitor's modes no larger than the monitor (one per size, the highest rate),
/// or, when the device tells none or only the monitor's own, the standard sizes up to the monitor's size; a size asked for is clamped to the
/// monitor; an index into an empty list does nothing and any other is clamped into the list; levels out of range are
/// clamped. A device only carries out what the rules settled.
/// </summary>
public abstract class Display
{
    /// <summary>The smallest window the game opens.</summary>
    public const int MinimumWidth = 640, MinimumHeight = 360;
    /// <summary>The highest anti-aliasing level (0 off, 1 two samples, 2 four, 3 eight) and texture limit (3: an eighth of each side).</summary>
    public const int MaxAntiAliasingLevel = 3, MaxTextureLimit = 3;

    /// <summary>The sizes offered when the monitor does not tell its modes, smallest first.</summary>
    public static readonly (int Width, int Height)[] StandardSizes =
    {
        (640, 480), (800, 600), (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900),
        (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (3840, 2160),
    };

    private Resolution window;
    private bool windowKnown;
    private FullScreenMode mode = FullScreenMode.Windowed;
    private int vSyncCount = 1, antiAliasing, textureLimit;

    /// <summary>The monitor's current mode (its desktop size and rate); a size of 0 when there is no monitor.</summary>
    public abstract Resolution MonitorSize { get; }

    /// <summary>Every mode the monitor offers, in any order; empty when the device does not tell them.</summary>
    protected abstract IReadOnlyList<Resolution> MonitorModes();

    /// <summary>Puts the window in <paramref name="mode"/> at the given size (already clamped).</summary>
    protected abstract void ApplyWindow(int width, int height, FullScreenMode mode);

    protected abstract void ApplyVSync(bool on);

    /// <summary>Draws the picture with this many samples a pixel from the next frame (1: no anti-aliasing).</summary>
    protected abstract void ApplySamples(int samples);

    /// <summary>The most samples a pixel the device can draw with (a power of two).</summary>
    protected virtual int MaxSamples => 8;

    /// <summary>The window's size as last set (at first the size the device reports through <see cref="WindowOpened"/>).</summary>
    public Resolution Current => windowKnown ? window : MonitorSize;

    public FullScreenMode Mode => mode;

    /// <summary>Tells the display the size and mode of the window the host opened, before any setting is applied.</summary>
    public void WindowOpened(int width, int height, FullScreenMode opened)
    {
        window = new Resolution(width, height, MonitorSize.refreshRate);
        windowKnown = true;
        mode = opened;
    }

    /// <summary>The resolutions the window may take, smallest first (see the class's rules).</summary>
    public IReadOnlyList<Resolution> Resolutions
    {
        get
        {
            var monitor = MonitorSize;
            bool bounded = monitor.width > 0 && monitor.height > 0;
            var bySize = new Dictionary<(int, int), Resolution>();
            foreach (var m in MonitorModes())
            {
                if (m.width <= 0 || m.height <= 0 || bounded && (m.width > monitor.width || m.height > monitor.height)) continue;
                if (!bySize.TryGetValue((m.width, m.height), out var known) || m.refreshRate > known.refreshRate) bySize[(m.width, m.height)] = m;
            }
            if (bySize.Count < 2 && bounded) // a monitor that tells no modes, or only the one it is in
            {
                foreach (var (w, h) in StandardSizes)
                    if (w <= monitor.width && h <= monitor.height) bySize[(w, h)] = new Resolution(w, h, monitor.refreshRate);
                bySize[(monitor.width, monitor.height)] = monitor;
            }
            return bySize.Values.OrderBy(r => r.width).ThenBy(r => r.height).ToArray();
        }
    }

    /// <summary>The index <paramref name="index"/> brought into <paramref name="count"/> entries; -1 for an empty list.</summary>
    public static int ClampIndex(int index, int count) => count <= 0 ? -1 : Math.Clamp(index, 0, count - 1);

    /// <summary>Puts the window at entry <paramref name="index"/> of <see cref="Resolutions"/> (clamped into it) in
    /// <paramref name="asMode"/>; the entry used, or null, changing nothing, when the list is empty.</summary>
    public Resolution? SetResolution(int index, FullScreenMode asMode)
    {
        var list = Resolutions;
        int at = ClampIndex(index, list.Count);
        if (at < 0) return null;
        SetResolution(list[at].width, list[at].height, asMode);
        return list[at];
    }

    /// <summary>Puts the window at the size (clamped to the monitor and to the smallest window) in <paramref name="asMode"/>;
    /// a mode that is not one of <see cref="FullScreenMode"/>'s changes nothing.</summary>
    public void SetResolution(int width, int height, FullScreenMode asMode)
    {
        if (!Enum.IsDefined(asMode)) return;
        var monitor = MonitorSize;
        if (monitor.width > 0 && monitor.height > 0)
        {
            width = Math.Min(width, monitor.width);
            height = Math.Min(height, monitor.height);
        }
        width = Math.Max(width, MinimumWidth);
        height = Math.Max(height, MinimumHeight);
        window = new Resolution(width, height, monitor.refreshRate);
        windowKnown = true;
        mode = asMode;
        ApplyWindow(width, height, asMode);
    }

    /// <summary>Changes the screen mode keeping the window's size.</summary>
    public void SetMode(FullScreenMode asMode)
    {
        var size = Current;
        SetResolution(size.width, size.height, asMode);
    }

    /// <summary>Full screen is any mode but <see cref="FullScreenMode.Windowed"/>; switching it on goes full screen.</summary>
    public bool FullScreen
    {
        get => mode != FullScreenMode.Windowed;
        set
        {
            if (value != FullScreen) SetMode(value ? FullScreenMode.FullScreen : FullScreenMode.Windowed);
        }
    }

    /// <summary>0: frames are shown as soon as drawn; 1 (any number above 0): each waits for the monitor's refresh.</summary>
    public int VSyncCount
    {
        get => vSyncCount;
        set
        {
            vSyncCount = value > 0 ? 1 : 0;
            ApplyVSync(vSyncCount == 1);
        }
    }

    /// <summary>The anti-aliasing level 0 to 3 (clamped): off, 2, 4 or 8 samples a pixel, no more than the device can.</summary>
    public int AntiAliasing
    {
        get => antiAliasing;
        set
        {
            antiAliasing = Math.Clamp(value, 0, MaxAntiAliasingLevel);
            ApplySamples(Samples);
        }
    }

    /// <summary>The samples a pixel the anti-aliasing level asks for, capped at the device's most.</summary>
    public int Samples
    {
        get
        {
            int samples = antiAliasing == 0 ? 1 : 1 << antiAliasing, most = Math.Max(1, MaxSamples);
            while (samples > most) samples >>= 1;
            return samples;
        }
    }

    /// <summary>The texture limit 0 to 3 (clamped): textures are drawn at full size, or a half, quarter or eighth of each side.</summary>
    public int TextureLimit
    {
        get => textureLimit;
        set => textureLimit = Math.Clamp(value, 0, MaxTextureLimit);
    }

    /// <summary>The display of the running engine, when its host registered one.</summary>
    public static Display? Running => Engine.CurrentOrNull?.GetService<Display>();
}

/// <summary>
/// A display without a window, for tests and tools: a monitor of a given size and modes; what the game asks of it is
/// recorded (the window's size and mode, vertical sync and samples).
/// </summary>
public sealed class HeadlessDisplay : Display
{
    private readonly Resolution monitor;
    private readonly Resolution[] modes;

    public HeadlessDisplay(Resolution monitor, params Resolution[] modes)
    {
        this.monitor = monitor;
        this.modes = modes;
        WindowOpened(1280, 720, FullScreenMode.Windowed);
    }

    /// <summary>A 1920 × 1080 monitor at 60 Hz telling five modes.</summary>
    public HeadlessDisplay() : this(new Resolution(1920, 1080, 60),
        new(1280, 720, 60), new(1366, 768, 60), new(1600, 900, 60), new(1920, 1080, 60), new(1920, 1080, 50))
    {
    }

    public override Resolution MonitorSize => monitor;
    public int DeviceMaxSamples { get; init; } = 8;
    protected override int MaxSamples => DeviceMaxSamples;

    /// <summary>Every window the game asked for, in order.</summary>
    public List<(int Width, int Height, FullScreenMode Mode)> Windows { get; } = new();
    public bool VSyncOn { get; private set; } = true;
    public int AppliedSamples { get; private set; } = 1;

    protected override IReadOnlyList<Resolution> MonitorModes() => modes;
    protected override void ApplyWindow(int width, int height, FullScreenMode mode) => Windows.Add((width, height, mode));
    protected override void ApplyVSync(bool on) => VSyncOn = on;
    protected override void ApplySamples(int samples) => AppliedSamples = samples;
}
