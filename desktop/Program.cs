using System.Globalization;
using Nelvi.Desktop;
using Nelvi.Platform;
using Nelvi.Platform.Raylib;

// Usage: Nelvi [--screenshot <path> --frames <n>]
// With --screenshot, a picture is saved after n frames (default 10) and the program exits.
string? screenshot = null;
int frames = 10;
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
        default:
            Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. Usage: Nelvi [--screenshot <path> --frames <n>]");
            return 64;
    }
}

var scenes = new CodeSceneSource().Add(DemoRoom.SceneName, DemoRoom.Build);
var host = new DesktopHost(scenes, DemoRoom.SceneName)
{
    ScreenshotPath = screenshot,
    ScreenshotAfterFrames = frames,
};
return host.Run();
