/*
 * Starts the game's program as a separate process with changed options and environment, and checks
 * its exit code, its console text and what it leaves on disk. Start launches the process, collects
 * both output streams and returns them in a Run, which the tests then judge: 64 for a refused
 * option, 69 without a usable display, 65 without the language record, and 0 where only saving is
 * impossible. Each test points XDG_DATA_HOME at a temporary path of its own, so the outcome does
 * not depend on the user's data. DisplayWindowTests uses Start as well.
 */
using System.Diagnostics;

namespace Nelvi.Platform.Raylib.Tests;

/// <summary>The game's program started where it cannot run as usual: it says why, and never crashes.</summary>
public class DesktopStartTests
{
    private static readonly string program = Path.Combine(AppContext.BaseDirectory, "Nelvi.dll");

    internal sealed record Run(int ExitCode, string Output, string Errors);

    /// <summary>Runs the program with the environment changed as given (null removes a variable).</summary>
    internal static Run Start(string dll, IReadOnlyDictionary<string, string?> environment, params string[] options)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var option in options) start.ArgumentList.Add(option);
        // The child inherits the test's own environment, so a variable that is not named here
        // keeps its value; one that must be absent has to be passed as null.
        foreach (var (name, value) in environment)
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        // Both reads begin before the wait. If nobody emptied the pipes, a program that writes a
        // lot would block on a full one and the wait would run to its limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // After two minutes the program and its children are killed, so that none outlives the
        // test. Assert.Fail throws, so the return below is reached only after a real exit.
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the program did not exit");
        }
        return new Run(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// Only makes up a name and creates nothing, which is what lets the tests assert later that the
    /// program has not made the folder.
    /// </summary>
    private static string TempPath(string what) => Path.Combine(Path.GetTempPath(), $"nelvi-{what}-{Guid.NewGuid():N}");

    /// <summary>
    /// Each row holds the text expected among the errors, then the options, which fill the params
    /// array. The last row gives --scene without its value.
    /// </summary>
    [Theory]
    [InlineData("--difficulty goes with --scene", "--difficulty", "easy")]
    [InlineData("'../Zedido' is not one of the game's scenes", "--scene", "../Zedido")]
    [InlineData("'content/scenes/Menu.scene.json' is not one of the game's scenes", "--scene", "content/scenes/Menu.scene.json")]
    [InlineData("Unknown or incomplete option '--scene'", "--scene")]
    public void A_developer_start_is_refused_with_a_usage_error_unless_it_names_a_scene_of_the_game(string reason, params string[] options)
    {
        string data = TempPath("usage-data");
        var run = Start(program, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data }, options);
        Assert.True(run.ExitCode == 64, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains(reason, run.Errors);
        Assert.False(Directory.Exists(data), "a refused start saves nothing");
    }

    /// <summary>
    /// WAYLAND_DISPLAY is removed in both rows, so DISPLAY alone decides the reason: null removes
    /// it as well, while ':7319' is set but has to fail when it is opened.
    /// </summary>
    [Theory]
    [InlineData(null, "neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(":7319", "':7319' (DISPLAY) cannot be opened")]
    public void Without_a_display_the_program_says_so_and_exits_with_an_error_code(string? display, string reason)
    {
        // On other systems the test ends here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        string data = TempPath("nodisplay-data");
        try
        {
            var run = Start(program, new Dictionary<string, string?>
            {
                ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null, ["XDG_DATA_HOME"] = data,
            });

            Assert.True(run.ExitCode == 69, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
            Assert.Contains("Nelvi needs a display", run.Errors);
            Assert.Contains(reason, run.Errors);
            Assert.False(Directory.Exists(data), "nothing is saved by a start that cannot open its window");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [DisplayFact]
    public void With_a_data_folder_that_cannot_be_made_the_game_runs_and_says_once_that_it_does_not_save()
    {
        // An ordinary file stands where a folder is needed, so nothing can be created beneath it,
        // whatever rights the user running the test has.
        string blocker = TempPath("blocked-data");
        string shot = TempPath("blocked-shot") + ".png";
        File.WriteAllText(blocker, "a file where the data folder's parent should be");
        try
        {
            var run = Start(program, new Dictionary<string, string?> { ["XDG_DATA_HOME"] = blocker },
                "--screenshot", shot, "--frames", "3");

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
            string console = run.Output + run.Errors;
            // Fails when no line has the message and also when more than one has. The two streams
            // are joined first, so a repeat on the other stream counts too.
            Assert.Single(console.Split('\n'), line => line.Contains(DataFolder.RunsWithoutSaving));
            Assert.Contains(blocker, console);
            // the message's band across the top of the window: dark red, over the dark level
            var picture = Picture.Load(shot);
            // Ten samples down column 4, from y = 2 to y = 38. Red must be above 60 and more than
            // three times green and blue: 90,20,20 passes, 90,30,30 does not.
            for (int y = 2; y < 40; y += 4)
            {
                var c = picture[4, y];
                Assert.True(c.R > 60 && c.R > 3 * c.G && c.R > 3 * c.B, $"pixel (4, {y}) is {c.R},{c.G},{c.B}, not the band's red");
            }
        }
        finally
        {
            File.Delete(blocker);
            File.Delete(shot);
        }
    }

    [DisplayFact]
    public void Without_the_English_language_record_the_program_names_the_file_and_stops()
    {
        string copy = TempPath("no-english");
        string data = TempPath("no-english-data");
        try
        {
            // The program runs from a copy because the test deletes one of its files; the output
            // folder itself serves the other tests that start the program.
            CopyProgram(AppContext.BaseDirectory, copy);
            string english = Path.Combine(copy, "content", "assets", "languages", "English.asset.json");
            File.Delete(english);

            var run = Start(Path.Combine(copy, "Nelvi.dll"), new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data },
                "--screenshot", TempPath("never") + ".png");

            Assert.True(run.ExitCode == 65, $"exit code {run.ExitCode}\n{run.Output}\n{run.Errors}");
            Assert.Contains(english, run.Errors);
            Assert.Contains("missing", run.Errors);
            // The .NET runtime prints these words when an exception ends a program, so their
            // absence shows that the program stopped by its own handling.
            Assert.DoesNotContain("Unhandled exception", run.Errors);
        }
        finally
        {
            if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>Copies what the program needs to run (its assemblies, their settings, the native libraries of this
    /// system and the content) from the test's output folder.</summary>
    private static void CopyProgram(string from, string to)
    {
        // The target has to be a new folder: File.Copy without the overwrite flag throws on a file
        // that is already there.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from).Where(f => f.EndsWith(".dll") || f.EndsWith(".json")))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var folder in new[] { "content", Path.Combine("runtimes", "linux-x64") })
        {
            string source = Path.Combine(from, folder);
            // A folder the output does not have is skipped without a word, so its lack shows only
            // when the copied program runs.
            if (!Directory.Exists(source)) continue;
            foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            {
                // The path relative to the source root keeps the subfolders:
                // content/assets/languages/English.asset.json ends up at the same place under the
                // copy.
                string target = Path.Combine(to, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
    }
}
