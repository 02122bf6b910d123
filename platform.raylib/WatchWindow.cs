using RL = Raylib_cs;

namespace Nelvi.Platform.Raylib;

/// <summary>
/// A window that draws frames run by someone else, such as a headless host's fixed steps, for developer tools that
/// want to watch a scripted run. It reads no input and plays no sound.
/// </summary>
public sealed class WatchWindow : IDisposable
{
    public WatchWindow(int width, int height, string title)
    {
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.InitWindow(width, height, title);
        if (!RL.Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window");
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        Screen.width = RL.Raylib.GetScreenWidth();
        Screen.height = RL.Raylib.GetScreenHeight();
        Screenshot.BackendAttached = true;
    }

    private RaylibRenderer? renderer;
    private int frames;
    private bool drawNext;

    /// <summary>Draws one frame in this many (software drawing is slow); the others run without drawing.</summary>
    public int DrawEvery { get; set; } = 1;

    /// <summary>Gives the engine the window's renderer.</summary>
    public void Attach(Engine engine) => renderer = engine.AddSystem(new RaylibRenderer());

    /// <summary>Makes the next frame one that is drawn (for a screenshot).</summary>
    public void DrawNextFrame() => drawNext = true;

    /// <summary>Runs one frame and shows it when it is one to draw, saving the screenshot it asked for.</summary>
    public void Present(Action frame)
    {
        bool draw = drawNext || frames++ % Math.Max(1, DrawEvery) == 0;
        drawNext = false;
        if (!draw && renderer is not null)
        {
            renderer.Paused = true;
            frame();
            renderer.Paused = false;
            return;
        }
        RL.Raylib.BeginDrawing();
        frame();
        if (Screenshot.TakeRequest() is { } shot) DesktopHost.SaveScreen(shot);
        RL.Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Screenshot.BackendAttached = false;
        RL.Raylib.CloseWindow();
    }
}
