/*
 * Checks that attaching a log file sets the last run's file aside, and that a path which cannot be
 * opened does not stop logging. Log is static, so each test detaches the file in a finally block,
 * before the temporary folder is disposed.
 */
using Nelvi.Platform.Tests.Storage;

namespace Nelvi.Platform.Tests.Core;

public class LogFileTests
{
    [Fact]
    public void Each_run_keeps_the_previous_runs_log_beside_its_own()
    {
        using var dir = new TempFolder();
        string path = dir.File("Nelvi.log");
        try
        {
            // Three runs show that only one older log is kept: the third attach replaces "first"
            // with "second" in the previous file.
            foreach (string run in new[] { "first", "second", "third" })
            {
                Assert.True(Log.AttachFile(path));
                Log.Info($"{run} run");
                Log.DetachFile();
            }
        }
        finally
        {
            Log.DetachFile();
        }

        Assert.Equal(dir.File("Nelvi.previous.log"), Log.PreviousName(path));
        Assert.Contains("third run", File.ReadAllText(path));
        Assert.DoesNotContain("second run", File.ReadAllText(path));
        Assert.Contains("second run", File.ReadAllText(Log.PreviousName(path)));
        Assert.DoesNotContain("first run", File.ReadAllText(Log.PreviousName(path)));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_a_warning_and_the_log_goes_on()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("a file"), "");
        try
        {
            // "a file" is a file, so no folder can be made beneath it and opening the log has to
            // fail.
            Assert.False(Log.AttachFile(dir.File("a file/Nelvi/Nelvi.log")));
            Log.Info("still logging");
        }
        finally
        {
            Log.DetachFile();
        }

        // The failure is reported as one warning that names the path.
        var warning = Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("a file", warning.Message);
        Assert.Contains(Log.Entries, e => e.Message == "still logging");
    }
}
