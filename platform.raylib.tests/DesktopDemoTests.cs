using System.Diagnostics;

namespace Nelvi.Platform.Raylib.Tests;

public class DesktopDemoTests
{
    [DisplayFact]
    public void Demo_window_draws_a_dark_lit_room_and_saves_a_screenshot() =>
        CheckPicture(Shoot("--demo"), minSd: 0.03, minColours: 500, meanRange: (0.02, 0.4));

    [DisplayFact]
    public void The_developer_start_opens_on_the_mansion_drawn_dark_but_readable() =>
        CheckPicture(Shoot("--scene", "Zedido"), minSd: 0.02, minColours: 300, meanRange: (0.01, 0.35));

    [DisplayFact]
    public void The_game_starts_at_the_boot_and_a_first_start_comes_to_the_brightness_screen()
    {
        string shot = Shoot(frames: 600); // the boot waits a quarter of a second of real time, however fast the frames run
        try
        {
            var picture = Picture.Load(shot);
            // the screen's title, light on the dark, in the band the brightness screen gives it at the top
            int lit = 0;
            for (int y = 80; y < 135; y++)
                for (int x = 500; x < 780; x++)
                    if (Picture.Luminance(picture[x, y]) > 0.45) lit++;
            Assert.True(lit > 400, $"{lit} light pixels where the brightness screen's title should be");
        }
        finally { File.Delete(shot); }
    }

    private static void CheckPicture(string shot, double minSd, int minColours, (double Low, double High) meanRange)
    {
        try
        {
            var picture = Picture.Load(shot);
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            var lum = picture.Pixels.Select(Picture.Luminance).ToArray();
            double mean = lum.Average();
            double sd = Math.Sqrt(lum.Average(l => (l - mean) * (l - mean)));
            int colours = picture.Pixels.Select(c => (c.R, c.G, c.B)).Distinct().Count();
            Assert.True(sd > minSd, $"the picture is nearly uniform (sd {sd:0.000})");
            Assert.True(colours > minColours, $"only {colours} distinct colours");
            Assert.InRange(mean, meanRange.Low, meanRange.High);   // dark, but not a black screen
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>Runs the game's program (with its own data folder) until it saves a picture; returns the picture's path.</summary>
    private static string Shoot(params string[] options) => Shoot(8, options);

    private static string Shoot(int frames, params string[] options)
    {
        var shot = Path.Combine(Path.GetTempPath(), $"nelvi-shot-{Guid.NewGuid():N}.png");
        var program = Path.Combine(AppContext.BaseDirectory, "Nelvi.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { program }.Concat(options).Concat(new[] { "--screenshot", shot, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture) })) start.ArgumentList.Add(a);
        var data = Path.Combine(Path.GetTempPath(), $"nelvi-shot-data-{Guid.NewGuid():N}");
        start.Environment["XDG_DATA_HOME"] = data; // keep the player's own save and log out of it
        try
        {
            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(120_000), "the program did not exit after its screenshot");
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
        return shot;
    }
}
