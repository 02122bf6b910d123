using System.Diagnostics;

namespace Nelvi.Platform.Raylib.Tests;

public class DesktopDemoTests
{
    [DisplayFact]
    public void Demo_window_draws_a_dark_lit_room_and_saves_a_screenshot()
    {
        var shot = Path.Combine(Path.GetTempPath(), $"nelvi-demo-{Guid.NewGuid():N}.png");
        var program = Path.Combine(AppContext.BaseDirectory, "Nelvi.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { program, "--screenshot", shot, "--frames", "8" }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(120_000), "the demo did not exit after its screenshot");
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}\n{stdout.Result}\n{stderr.Result}");

        try
        {
            var picture = Picture.Load(shot);
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            var lum = picture.Pixels.Select(Picture.Luminance).ToArray();
            double mean = lum.Average();
            double sd = Math.Sqrt(lum.Average(l => (l - mean) * (l - mean)));
            int colours = picture.Pixels.Select(c => (c.R, c.G, c.B)).Distinct().Count();
            Assert.True(sd > 0.03, $"the picture is nearly uniform (sd {sd:0.000})");
            Assert.True(colours > 500, $"only {colours} distinct colours");
            Assert.InRange(mean, 0.02, 0.4);   // a dark room, but not a black screen
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
