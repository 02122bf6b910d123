using System.Globalization;
using System.Numerics;
using Nelvi;
using Nelvi.Platform;
using Nelvi.Platform.Raylib;
using Nelvi.Tools;
using RL = Raylib_cs;

// nelvi-menuart: draws the front end's pictures into content/images: views of the mansion, rendered by the game
// itself with the HUD hidden (the menu's backdrop and the loading screen's backgrounds), and the small icons of the
// menu and the power-ups. It opens a window, so run it under a display (xvfb-run -a -s "-screen 0 1280x720x24" on a
// machine without one); --icons draws only the icons:
//   dotnet run -c Release --project tools/menuart -- [--out DIR] [--icons]
string output = Path.GetFullPath(Path.Combine("content", "images"));
bool iconsOnly = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) output = Path.GetFullPath(args[++i]);
    else if (args[i] == "--icons") iconsOnly = true;
    else
    {
        Console.Error.WriteLine("usage: nelvi-menuart [--out DIR] [--icons]");
        return 64;
    }
}
Directory.CreateDirectory(Path.Combine(output, "views"));
Directory.CreateDirectory(Path.Combine(output, "icons"));

string data = Path.Combine(Path.GetTempPath(), "nelvi-menuart-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(data);
DataFolder.Use(data);
PlayerPrefs.Use(PreferencesStore.InMemory());
JsonSaveSystem.LoadFromJson();
JsonSaveSystem.CurrentSettings.DifficultyIndex = 0; // she sleeps: the house is still
JsonSaveSystem.SaveToJson();
LanguageManager.UseSavedLanguage();

int result = 0;
if (!iconsOnly)
{
    using (var window = new WatchWindow(1280, 720, "Nelvi — menu art"))
    using (var host = NelviGame.CreateHeadless(seed: 1)) // fixed steps and draws: the same pictures every time
    {
        window.Attach(host.Engine);
        host.Present = window.Present;
        if (!host.Load(GlobalConstants.HAVELISCENE))
        {
            Console.Error.WriteLine(host.Engine.Scenes.LastError);
            result = 1;
        }
        else Photographer.TakeAll(host, window, Path.Combine(output, "views"));
    }
}
if (result == 0) Icons.Draw(Path.Combine(output, "icons"));
try { Directory.Delete(data, recursive: true); }
catch (IOException) { }
Console.WriteLine(result == 0 ? $"pictures written to {output}" : "the mansion could not be shown");
return result;

/// <summary>One view of the house: where the eye is, where it looks, and where Nelvi stands (if she is in it).</summary>
internal sealed record View(string Name, Vector3 Eye, Vector3 Target, Vector3? Ghost = null, float GhostTurn = 0f);

/// <summary>Holds the player still, hides the HUD and takes a picture of each view in turn.</summary>
internal static class Photographer
{
    private static readonly View[] Views =
    [
        new("Courtyard", new Vector3(-4.6f, 2.1f, -4.6f), new Vector3(3f, 1.2f, 3.4f)),
        new("Upper Gallery", new Vector3(-6.4f, 5.25f, -6.3f), new Vector3(-6.4f, 4.9f, 6f), new Vector3(-6.3f, 3.6f, 4.2f), 180f),
        new("Shrine", new Vector3(-8.6f, 1.6f, 2.6f), new Vector3(-12.5f, 1.1f, -1.2f)),
        new("Bedroom", new Vector3(8.2f, 1.55f, -8.4f), new Vector3(12.5f, 0.7f, -12.2f)),
        new("Entrance", new Vector3(0f, 1.6f, -12.5f), new Vector3(0f, 1.5f, -3f), new Vector3(0.3f, 0f, -4.6f), 180f),
    ];

    public static void TakeAll(HeadlessHost host, WatchWindow window, string folder)
    {
        host.Run(20); // the level has started and settled
        HouseCamera.HoldStill();
        foreach (var view in Views)
        {
            HouseCamera.Place(view.Eye, view.Target, view.Ghost, view.GhostTurn);
            host.Run(3);
            Screenshot.Capture(Path.Combine(folder, view.Name + ".png"));
            window.DrawNextFrame();
            host.Run(1);
        }
    }
}

/// <summary>The menu's icons, drawn in white on a clear ground so a tint colours them: the tick, its frame, the lamp, a
/// frame for nine-slicing round buttons, and a shade that fades from the left.</summary>
internal static class Icons
{
    public static void Draw(string folder)
    {
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.HiddenWindow);
        RL.Raylib.InitWindow(64, 64, "icons");
        try
        {
            Save(folder, "Tick", 128, () =>
            {
                RL.Raylib.DrawLineEx(new Vector2(26, 66), new Vector2(54, 94), 14, RL.Color.White);
                RL.Raylib.DrawLineEx(new Vector2(50, 96), new Vector2(104, 34), 14, RL.Color.White);
                RL.Raylib.DrawCircleV(new Vector2(52, 95), 7, RL.Color.White);
            });
            Save(folder, "Tick Frame", 128, () =>
            {
                RL.Raylib.DrawRectangleLinesEx(new RL.Rectangle(8, 8, 112, 112), 6, RL.Color.White);
                RL.Raylib.DrawRectangleLinesEx(new RL.Rectangle(18, 18, 92, 92), 2, new RL.Color(255, 255, 255, 110));
            });
            Save(folder, "Lamp", 128, Lamp);
            Save(folder, "Frame", 48, () =>
            {
                RL.Raylib.DrawRectangleLinesEx(new RL.Rectangle(2, 2, 44, 44), 2, new RL.Color(255, 255, 255, 120));
                foreach (var (x, y) in new[] { (6, 6), (42, 6), (6, 42), (42, 42) })
                    RL.Raylib.DrawPoly(new Vector2(x, y), 4, 3.5f, 45f, new RL.Color(255, 255, 255, 190));
            });
            Save(folder, "Shade", 256, () => RL.Raylib.DrawRectangleGradientH(0, 0, 256, 256, new RL.Color(5, 5, 7, 235), new RL.Color(5, 5, 7, 0)));
            PowerUpIcons.Draw(folder, (name, draw) => Save(folder, name, 128, draw));
        }
        finally { RL.Raylib.CloseWindow(); }
    }

    /// <summary>A clay diya with its flame: the achievements' badge and the brightness screen's lamps.</summary>
    private static void Lamp()
    {
        var white = RL.Color.White;
        RL.Raylib.DrawCircleSector(new Vector2(64, 82), 44, 0, 180, 48, white); // the bowl, its rim at y 82
        RL.Raylib.DrawRectangleRec(new RL.Rectangle(20, 78, 88, 6), white);
        RL.Raylib.DrawTriangle(new Vector2(100, 80), new Vector2(120, 72), new Vector2(104, 86), white); // the spout
        RL.Raylib.DrawCircleV(new Vector2(64, 58), 11, new RL.Color(255, 255, 255, 230)); // the flame's body
        RL.Raylib.DrawTriangle(new Vector2(64, 18), new Vector2(53, 56), new Vector2(75, 56), new RL.Color(255, 255, 255, 230));
        RL.Raylib.DrawCircleV(new Vector2(64, 60), 5, new RL.Color(255, 255, 255, 255));
    }

    internal static void Save(string folder, string name, int size, Action draw)
    {
        var target = RL.Raylib.LoadRenderTexture(size, size);
        RL.Raylib.BeginTextureMode(target);
        RL.Raylib.ClearBackground(new RL.Color(255, 255, 255, 0));
        draw();
        RL.Raylib.EndTextureMode();
        var image = RL.Raylib.LoadImageFromTexture(target.Texture);
        RL.Raylib.ImageFlipVertical(ref image);
        string path = Path.Combine(folder, name + ".png");
        RL.Raylib.ExportImage(image, path);
        RL.Raylib.UnloadImage(image);
        RL.Raylib.UnloadRenderTexture(target);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path} ({size}x{size})"));
    }
}
