/*
 * Checks the two pieces that saving rests on: AtomicFile, which writes through a temporary file
 * beside the target, and DataFolder, which decides where saved files go. The first group covers a
 * write that succeeds, one that fails and one that follows a crash. The second covers a folder
 * that can or can't be used, where the rule is one logged problem and no exception, so the game
 * runs on without saving.
 */
namespace Nelvi.Platform.Tests.Storage;

public class AtomicFileTests
{
    [Fact]
    public void Write_replaces_the_content_and_leaves_no_temporary_file()
    {
        using var dir = new TempFolder();
        string path = dir.File("sub/a.json");
        // Longer than the second text on purpose: overwriting in place without truncating would
        // leave the tail of this one behind.
        AtomicFile.WriteAllText(path, "first, and a longer text than the next");
        AtomicFile.WriteAllText(path, "second");

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal(new[] { "a.json" }, Directory.GetFiles(dir.File("sub")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_that_fails_before_the_replace_leaves_the_old_file_whole()
    {
        using var dir = new TempFolder();
        string path = dir.File("a.json");
        AtomicFile.WriteAllText(path, "old");
        // the temporary file cannot be created, so the write fails before anything replaces the target
        Directory.CreateDirectory(path + AtomicFile.TempSuffix);

        // Any exception type will do, since the kind depends on the platform; what counts is that
        // the caller hears of the failure and the old text survives.
        Assert.ThrowsAny<Exception>(() => AtomicFile.WriteAllText(path, "new"));
        Assert.Equal("old", File.ReadAllText(path));
    }

    [Fact]
    public void A_stray_temporary_file_from_a_crash_does_not_block_the_next_write()
    {
        using var dir = new TempFolder();
        string path = dir.File("a.json");
        AtomicFile.WriteAllText(path, "old");
        // Stands for a write cut off halfway. The leftover must neither be read as the content nor
        // stop the next write, which also clears it away.
        File.WriteAllText(path + AtomicFile.TempSuffix, "half-writ");

        Assert.Equal("old", File.ReadAllText(path));
        AtomicFile.WriteAllText(path, "new");
        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(path + AtomicFile.TempSuffix));
    }
}

public class DataFolderTests
{
    [Fact]
    public void The_chosen_folder_is_created_on_use()
    {
        using var dir = new TempFolder();
        string inner = dir.File("deeper/still");
        DataFolder.Use(inner);

        Assert.Equal(Path.Combine(inner, "x.json"), DataFolder.File("x.json"));
        Assert.True(Directory.Exists(inner));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_is_reported_once_and_does_not_throw()
    {
        using var dir = new TempFolder();
        // A plain file takes the place of the parent folder, so creating "a file/data" must fail.
        File.WriteAllText(dir.File("a file"), "");
        DataFolder.Use(dir.File("a file/data"));

        // Two uses of the same bad folder, to show that the second one doesn't log again.
        _ = DataFolder.Path;
        _ = DataFolder.File("x.json");

        Assert.Single(Log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_that_cannot_be_written_is_named_in_one_problem_and_savers_stay_quiet(bool existsButRefusesFiles)
    {
        using var dir = new TempFolder();
        string folder;
        if (existsButRefusesFiles)
        {
            folder = dir.File("data");
            Directory.CreateDirectory(Path.Combine(folder, DataFolder.WriteCheckName)); // as a read-only folder does
        }
        else
        {
            File.WriteAllText(dir.File("a file"), "");
            folder = dir.File("a file/data");
        }
        DataFolder.Use(folder);

        Assert.False(DataFolder.Writable);
        Assert.Contains(folder, DataFolder.Problem);
        Assert.EndsWith(DataFolder.RunsWithoutSaving, DataFolder.Problem);
        // Saving has failed, yet the values live on in memory, so the last one set, 2, is read
        // back. The three writes add nothing to the log, which holds only the folder's problem.
        for (int i = 0; i < 3; i++) PlayerPrefs.SetInt("coins", i);
        Assert.Equal(2, PlayerPrefs.GetInt("coins"));
        Assert.Equal(DataFolder.Problem, Assert.Single(Log.Entries).Message);

        // Choosing another folder starts the check afresh and clears the problem. The folder must
        // then be empty, so the write check removes its own file.
        DataFolder.Use(dir.File("writable"));
        Assert.True(DataFolder.Writable);
        Assert.Null(DataFolder.Problem);
        Assert.Empty(Directory.GetFileSystemEntries(dir.File("writable")));
    }

    [Fact]
    public void The_default_folder_follows_the_desktop_convention()
    {
        string path = DataFolder.DefaultPath();
        Assert.Equal("Nelvi", Path.GetFileName(path));
        // Elsewhere only the last part of the path is checked. On Linux, XDG_DATA_HOME wins when
        // set and not empty; otherwise it is .local/share in the user's home.
        if (OperatingSystem.IsLinux())
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string expected = string.IsNullOrEmpty(xdg)
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "Nelvi")
                : Path.Combine(xdg, "Nelvi");
            Assert.Equal(expected, path);
        }
    }
}
