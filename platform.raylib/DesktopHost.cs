using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>
/// Runs the game in a desktop window: opens it (resizable, vsync), creates the engine with the given scene source,
/// registers the window's <see cref="Display"/> (the world drawn with four samples a pixel until a setting changes it), adds the renderer, gives the sound system (the caller's or a new one) the sound device, then adds the caller's systems, registers the input device as the engine's
/// <see cref="IInputDevice"/>, loads the start scene and runs frames until the window closes. Takes the pictures
/// asked for through <see cref="Screenshot"/>.
/// </summary>
public sealed class DesktopHost
{
    private readonly ISceneSource scenes;
    private readonly string startScene;
    private readonly List<Func<Engine, EngineSystem>> systemFactories = new();

    /// <summary>The anti-aliasing level the window starts with (2: four samples a pixel), until a setting changes it.</summary>
    public const int OpeningAntiAliasing = 2;

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Nelvi";

    /// <summary>When set, a picture is saved to this path after <see cref="ScreenshotAfterFrames"/> frames and the host stops.</summary>
    public string? ScreenshotPath { get; init; }
    public int ScreenshotAfterFrames { get; init; } = 1;

    /// <summary>When above 0, the host stops after this many frames.</summary>
    public int FrameLimit { get; init; }

    /// <summary>Sets up the game on the fresh engine (its systems, its input) before anything else is added.</summary>
    public Action<Engine, IInputDevice>? Configure { get; init; }

    /// <summary>
    /// The program's own start (reading the save record, putting its language in force), run on another thread while
    /// the window opens; the engine is set up and the start scene built only once it is done. What it throws,
    /// <see cref="Run"/> throws once the window has closed.
    /// </summary>
    public Action? Prepare { get; init; }

    /// <summary>Called after each frame is shown, with the number of frames shown so far (benchmarks time the first).</summary>
    public Action<int>? FrameShown { get; init; }

    /// <summary>The renderer of the running window (null before <see cref="Run"/> opens it and after it closes).</summary>
    public RaylibRenderer? Renderer { get; private set; }

    private bool closeAsked;

    /// <summary>Ends the run after the frame being drawn, as closing the window does.</summary>
    public void Close() => closeAsked = true;

    public DesktopHost(ISceneSource scenes, string startScene)
    {
        this.scenes = scenes;
        this.startScene = startScene;
    }

    /// <summary>Adds a system made once the engine exists; systems run after the renderer, in the order added.</summary>
    public DesktopHost AddSystem(Func<Engine, EngineSystem> create)
    {
        systemFactories.Add(create);
        return this;
    }

    /// <summary>Runs until the window closes. Returns 0 on success, 1 when the window or start scene failed, 2 when a requested screenshot could not be saved.</summary>
    public int Run()
    {
        // While the window opens, the program's own start runs on another thread and the start scene is read (parsed,
        // checked, its sounds and models loaded, its textures begun) on a third; only building it needs the window's.
        var preparing = Prepare is { } prepare ? Task.Run(prepare) : Task.CompletedTask;
        var engine = new Engine(new EngineOptions { Clock = new SystemClock(), Scenes = scenes });
        Texture2D.PaintAhead = true;
        var reading = scenes.Contains(startScene) ? Task.Run(() => scenes.Read(startScene)) : null;
        try
        {
            RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
            // no multisampling of the window's own picture: the renderer draws the world through its multisample target
            RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.VSyncHint);
            using var display = X11Display.Open(TimeSpan.FromSeconds(2)); // without it the window library takes the process down
            bool displayThere = display is not null;
            if (displayThere) RL.Raylib.InitWindow(Width, Height, Title);
            display?.Dispose(); // the window has its own connection now
            if (!displayThere || !RL.Raylib.IsWindowReady())
            {
                preparing.GetAwaiter().GetResult(); // a start that failed says why before a window that did not open
                Log.Error(displayThere ? "Could not open the game window" : "Could not open the game window: its display cannot be opened");
                return 1;
            }
            RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
            try
            {
                preparing.GetAwaiter().GetResult();
                return RunEngine(engine, reading);
            }
            finally
            {
                engine.Dispose(); // the renderer lets go of the GPU while the window's context is there
                Renderer = null;
                Screenshot.BackendAttached = false;
                RL.Raylib.CloseWindow();
            }
        }
        finally
        {
            engine.Dispose();
            Texture2D.PaintAhead = false;
            reading?.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted); // a read not waited for
        }
    }

    private int RunEngine(Engine engine, Task<ISceneDescription>? reading)
    {
        var device = new RaylibInputDevice();
        engine.SetService<IInputDevice>(device);
        engine.SetService<IDeviceFacts>(new RaylibDeviceFacts());
        var display = new RaylibDisplay();
        display.WindowOpened(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight(), FullScreenMode.Windowed);
        display.AntiAliasing = OpeningAntiAliasing;
        engine.SetService<Display>(display);
        Configure?.Invoke(engine, device);
        Renderer = engine.AddSystem(new RaylibRenderer());
        engine.AddSystem(new RaylibCursor());
        (engine.GetSystem<AudioSystem>() ?? engine.AddSystem(new AudioSystem())).UseOutput(new RaylibAudio());
        foreach (var create in systemFactories) engine.AddSystem(create(engine));
        Screenshot.BackendAttached = true;
        Screen.width = RL.Raylib.GetScreenWidth();
        Screen.height = RL.Raylib.GetScreenHeight();

        // Content that cannot be loaded is shown in the window, not thrown at the player.
        bool loaded = reading is null ? engine.Scenes.LoadNow(startScene) : engine.Scenes.LoadNow(startScene, reading);
        string? failure = loaded ? null : engine.Scenes.LastError ?? $"Scene '{startScene}' could not be loaded";
        engine.Scenes.LoadFailed += message => failure ??= message;
        engine.Scenes.Loaded += _ => failure = null;
        bool startFailed = failure is not null;

        int frames = 0;
        bool everFocused = false;
        while (!closeAsked && !RL.Raylib.WindowShouldClose() && !engine.QuitRequested)
        {
            if (failure is not null) ShowFailure(failure);
            if (ScreenshotPath is not null && frames + 1 == ScreenshotAfterFrames) Screenshot.Capture(ScreenshotPath);
            // the window left for another counts as the app losing focus; a window never focused yet (a display
            // without a window manager) has nothing to lose
            bool focused = RL.Raylib.IsWindowFocused();
            everFocused |= focused;
            if (everFocused) engine.SetFocus(focused);
            RL.Raylib.BeginDrawing();
            engine.RunFrame();
            frames++;
            bool saved = true;
            string? shot = Screenshot.TakeRequest();
            if (shot is not null) saved = SaveScreen(shot);
            RL.Raylib.EndDrawing();
            FrameShown?.Invoke(frames);
            if (shot is not null && shot == ScreenshotPath) return saved ? 0 : 2;
            if (FrameLimit > 0 && frames >= FrameLimit) break;
        }
        return startFailed ? 1 : 0;
    }

    private static void ShowFailure(string message)
    {
        Overlay.Rectangle(Vector2.Zero, new Vector2(Screen.width, Screen.height), new Color(0.05f, 0.02f, 0.02f, 1f));
        Overlay.Text("The game's content could not be loaded:", new Vector2(40, 40), 24, new Color(0.9f, 0.8f, 0.7f, 1f));
        float y = 84;
        foreach (var line in Wrap(message, 100))
        {
            Overlay.Text(line, new Vector2(40, y), 18, new Color(1f, 0.55f, 0.45f, 1f));
            y += 26;
        }
    }

    private static IEnumerable<string> Wrap(string text, int width)
    {
        foreach (var paragraph in text.Split('\n'))
            for (int i = 0; i < paragraph.Length; i += width)
                yield return paragraph.Substring(i, Math.Min(width, paragraph.Length - i));
    }

    /// <summary>Saves what has been drawn this frame (before it is shown) as a PNG.</summary>
    public static bool SaveScreen(string path)
    {
        RL.Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = RL.Raylib.LoadImageFromScreen();
        bool ok = RL.Raylib.ExportImage(image, full);
        RL.Raylib.UnloadImage(image);
        if (ok) Log.Info($"Screenshot saved to {full}");
        else Log.Error($"Screenshot could not be saved to {full}");
        return ok;
    }
}
