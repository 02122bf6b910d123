using System.Globalization;
using Nelvi;
using Nelvi.Desktop;
using Nelvi.Platform;
using Nelvi.Platform.Raylib;

// Usage: Nelvi [--screenshot <path> --frames <n>] [--scene <name> [--difficulty <easy|medium|hard|nightmare>]] [--demo] [--models [name]]
// Without options the game starts as a player meets it: the boot, the first-run brightness screen, the menu.
// With --screenshot, a picture is saved after n frames (default 10) and the program exits.
// --scene (for developers) starts straight in one of the game's scenes, skipping the boot and the menus; with it,
// --difficulty stores the difficulty in the save record, as the menu's difficulty picker does; --demo shows the
// renderer's demo room; --models shows the house's models (content/models),
// or with a name that one alone.
// Exit codes: 0 done, 1 the window or start scene failed, 2 a screenshot could not be saved, 64 a bad option,
// 65 the game's texts (the English language record) are missing or broken, 69 there is no display.
// A data folder that cannot be written is no reason to stop: the game runs without saving and says so.
string? screenshot = null;
string? scene = null;
bool demo = false;
bool gallery = false;
string? onlyModel = null;
int frames = 10;
int? difficulty = null;
string[] difficulties = ["easy", "medium", "hard", "nightmare"];
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--screenshot" when i + 1 < args.Length:
            screenshot = args[++i];
            break;
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0:
            frames = n;
            i++;
            break;
        case "--scene" when i + 1 < args.Length:
            scene = args[++i];
            break;
        case "--difficulty" when i + 1 < args.Length && Array.IndexOf(difficulties, args[i + 1].ToLowerInvariant()) is int d && d >= 0:
            difficulty = d;
            i++;
            break;
        case "--demo":
            demo = true;
            break;
        case "--models":
            gallery = true;
            if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) onlyModel = args[++i];
            break;
        default:
            Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. {Usage}");
            return 64;
    }
}
if (difficulty is not null && scene is null)
{
    Console.Error.WriteLine($"--difficulty goes with --scene: a player chooses the difficulty in the menu. {Usage}");
    return 64;
}
if (scene is not null && !SceneCatalogue.Names.Contains(scene))
{
    Console.Error.WriteLine($"'{scene}' is not one of the game's scenes: {string.Join(", ", SceneCatalogue.Names.Select(n => $"\"{n}\""))}");
    return 64;
}

if (DisplayCheck.Problem() is string noDisplay)
{
    Console.Error.WriteLine(noDisplay);
    return 69;
}
if (DataFolder.Writable) Log.AttachFile(DataFolder.File("Nelvi.log")); // else the folder's problem is logged once
if (DataFolder.Writable) StartupJit.Begin(DataFolder.Path); // compiles ahead, on other cores, what the last start compiled
var host = demo || gallery
    ? new DesktopHost(new CodeSceneSource()
        .Add(DemoRoom.SceneName, DemoRoom.Build)
        .Add(ModelGallery.SceneName, b => ModelGallery.Build(b, NelviGame.ContentRoot, onlyModel)), gallery ? ModelGallery.SceneName : DemoRoom.SceneName)
    {
        ScreenshotPath = screenshot,
        ScreenshotAfterFrames = frames,
        Prepare = () => NelviGame.StartFromSave(difficulty), // beside the window's opening
    }
    : new DesktopHost(NelviGame.CreateSceneSource(), scene ?? NelviGame.StartScene)
    {
        ScreenshotPath = screenshot,
        ScreenshotAfterFrames = frames,
        Configure = (engine, device) =>
        {
            NelviGame.Configure(engine, device);
            GraphicsSettings.ApplyStoredSettings(engine); // once: the window takes the stored resolution and screen mode
        },
        Prepare = () => NelviGame.StartFromSave(difficulty),
    };
if (DataFolder.Problem is string cannotSave) host.AddSystem(_ => new StartNotice(cannotSave));
#if NELVI_DEVTOOLS
host.AddSystem(_ => new DeveloperKeys()); // a developer build: the F-keys open the developer tools
#endif
int result;
try
{
    result = host.Run();
}
catch (InvalidDataException e)
{
    Log.Error($"Nelvi cannot start: {e.Message}");
    Log.DetachFile();
    return 65;
}
Log.DetachFile();
return result;

internal static partial class Program
{
    private const string Usage = "Usage: Nelvi [--screenshot <path> --frames <n>] [--scene <name> [--difficulty <easy|medium|hard|nightmare>]] [--demo] [--models [name]]";
}
