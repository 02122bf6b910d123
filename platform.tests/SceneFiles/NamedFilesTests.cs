/*
 * Exercises NamedFiles over a small content folder of two sound files, passing in read functions
 * that count, delay or fail so that the sharing shows from outside. Concurrent requests for one
 * name must share a single read, different names must not wait for each other, and a failed read
 * must not be remembered.
 */
namespace Nelvi.Platform.Tests.SceneFiles;

/// <summary>Content in files of its own is read once however many threads ask for it at once (a scene read asks side by side).</summary>
public sealed class NamedFilesTests : IDisposable
{
    private readonly ContentFolder content = new ContentFolder().Write("sounds/bell.txt", "dong").Write("sounds/far/gong.txt", "bong");

    public void Dispose() => content.Dispose();

    [Fact]
    public async Task Threads_asking_at_once_wait_for_one_read_and_share_what_it_read()
    {
        int reads = 0;
        var files = new NamedFiles<string>(Path.Combine(content.Root, "sounds"), ".txt", "sound", path =>
        {
            Interlocked.Increment(ref reads);
            // Holds the read open long enough for the other tasks to ask while it is still
            // running.
            Thread.Sleep(50);
            return File.ReadAllText(path);
        });
        var asked = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => files.Find("bell"))));

        Assert.Equal(1, reads);
        Assert.All(asked, a => Assert.Same(asked[0], a));
        // The file lies in sounds/far, so the lookup goes by file name through subfolders.
        Assert.Equal("bong", files.Find("gong"));
        Assert.Null(files.Find("drum"));
    }

    [Fact]
    public async Task Files_of_different_names_are_read_side_by_side()
    {
        // If reads ran one at a time with the bell first, Wait would time out after five seconds
        // and return false instead of hanging.
        using var gongBegun = new ManualResetEventSlim();
        bool bellSawGong = false;
        var files = new NamedFiles<string>(Path.Combine(content.Root, "sounds"), ".txt", "sound", path =>
        {
            if (path.EndsWith("gong.txt")) gongBegun.Set();
            else bellSawGong = gongBegun.Wait(TimeSpan.FromSeconds(5)); // the bell's read lasts until the gong's has begun
            return File.ReadAllText(path);
        });
        var bell = Task.Run(() => files.Find("bell"));
        var gong = Task.Run(() => files.Find("gong"));
        await Task.WhenAll(bell, gong);
        Assert.True(bellSawGong, "the gong was read only after the bell");
    }

    [Fact]
    public void A_read_that_failed_is_tried_again_by_the_next_to_ask()
    {
        int reads = 0;
        // Only the first call throws, so reads ends at 2: one failure and one success.
        var files = new NamedFiles<string>(Path.Combine(content.Root, "sounds"), ".txt", "sound",
            path => ++reads == 1 ? throw new InvalidDataException($"{path}: not yet") : File.ReadAllText(path));
        Assert.Contains("not yet", Assert.Throws<InvalidDataException>(() => files.Find("bell")).Message);
        Assert.Equal("dong", files.Find("bell"));
        Assert.Equal(2, reads);
    }
}
