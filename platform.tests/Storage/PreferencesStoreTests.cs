/*
 * Checks the key and value store behind PlayerPrefs, on disk and in memory. The tests often open a
 * second store on the same path: it sees only what is in the file, which proves that a change was
 * written at once, without a save call. Damaged files are moved aside and single bad values
 * dropped, so opening still gives a usable store. The last test covers how PlayerPrefs picks its
 * store.
 */
namespace Nelvi.Platform.Tests.Storage;

public class PreferencesStoreTests
{
    [Fact]
    public void Values_survive_reopening_with_their_kinds()
    {
        using var dir = new TempFolder();
        string path = dir.File(PreferencesStore.FileName);
        var store = PreferencesStore.Open(path);
        store.SetInt("coins", 42);
        store.SetFloat("bright", 1e15f);
        store.SetString("lang", "Marathi");
        store.SetFloat("coins2", 3f);

        var again = PreferencesStore.Open(path);
        Assert.Equal(42, again.GetInt("coins"));
        Assert.Equal(1e15f, again.GetFloat("bright"));
        Assert.Equal("Marathi", again.GetString("lang"));
        Assert.Equal(3f, again.GetFloat("coins2"));
        // a key of another kind answers with the default
        Assert.Equal(-1, again.GetInt("coins2", -1));
        Assert.Equal("none", again.GetString("missing", "none"));
    }

    [Fact]
    public void Setting_a_key_replaces_its_value_of_another_kind()
    {
        // A key is unique across all kinds, so the string drives out the int and GetInt falls back
        // to 0.
        var store = PreferencesStore.InMemory();
        store.SetInt("k", 1);
        store.SetString("k", "one");
        Assert.Equal(0, store.GetInt("k"));
        Assert.Equal("one", store.GetString("k"));
    }

    [Fact]
    public void Delete_key_and_delete_all_are_written_at_once()
    {
        using var dir = new TempFolder();
        string path = dir.File(PreferencesStore.FileName);
        var store = PreferencesStore.Open(path);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        Assert.False(PreferencesStore.Open(path).HasKey("a"));
        Assert.True(PreferencesStore.Open(path).HasKey("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.False(PreferencesStore.Open(path).HasKey("b"));
    }

    /// <summary>
    /// Broken syntax, a root that isn't an object and a value of the wrong type all condemn the
    /// whole file. Its text is kept unchanged under the corrupt suffix, and the next write creates
    /// a good file again.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    public void A_corrupt_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        using var dir = new TempFolder();
        string path = dir.File(PreferencesStore.FileName);
        File.WriteAllText(path, content);

        var store = PreferencesStore.Open(path);

        Assert.False(store.HasKey("a"));
        Assert.Equal(content, File.ReadAllText(path + PreferencesStore.CorruptSuffix));
        Assert.Single(Log.Errors);
        store.SetInt("a", 5);
        Assert.Equal(5, PreferencesStore.Open(path).GetInt("a"));
    }

    [Fact]
    public void Each_corrupt_file_is_kept_aside_the_newest_under_the_plain_name()
    {
        using var dir = new TempFolder();
        string path = dir.File(PreferencesStore.FileName);
        // Two more broken files than are kept. The newest has the plain name and each older one a
        // higher number, so the suffix ".k" holds number Count + 2 - k; the last, ".(Count - 1)",
        // holds 3, and numbers 1 and 2 are gone.
        for (int i = 1; i <= KeptAside.Count + 2; i++)
        {
            File.WriteAllText(path, $"{{ broken {i}");
            PreferencesStore.Open(path);
        }

        string aside = path + PreferencesStore.CorruptSuffix;
        Assert.Equal($"{{ broken {KeptAside.Count + 2}", File.ReadAllText(aside));
        Assert.Equal($"{{ broken {KeptAside.Count + 1}", File.ReadAllText(aside + ".1"));
        Assert.Equal("{ broken 3", File.ReadAllText(aside + "." + (KeptAside.Count - 1)));
        Assert.Equal(KeptAside.Count, Directory.GetFiles(dir.Path, PreferencesStore.FileName + PreferencesStore.CorruptSuffix + "*").Length);
    }

    /// <summary>
    /// 1e39 is valid JSON but too large for a float, so it counts as infinite like the quoted
    /// words.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"Infinity\"")]
    [InlineData("\"-Infinity\"")]
    [InlineData("1e39")]
    public void A_float_that_is_not_finite_reads_as_the_default_and_is_never_stored(string stored)
    {
        using var dir = new TempFolder();
        string path = dir.File(PreferencesStore.FileName);
        File.WriteAllText(path, $"{{\"ints\": {{\"coins\": 7}}, \"floats\": {{\"bright\": {stored}, \"speed\": 2.5}}}}");

        var store = PreferencesStore.Open(path);

        // Only the bad entry is lost: its neighbours keep their values and the file isn't moved
        // aside.
        Assert.Equal(1.5f, store.GetFloat("bright", 1.5f));
        Assert.False(store.HasKey("bright"));
        Assert.Equal(2.5f, store.GetFloat("speed"));
        Assert.Equal(7, store.GetInt("coins"));
        Assert.False(File.Exists(path + PreferencesStore.CorruptSuffix));

        // Setting such a value removes the key, so the old 2.5 doesn't linger in memory or in the
        // file.
        store.SetFloat("speed", float.Parse(stored.Trim('"'), System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(store.HasKey("speed"));
        Assert.Equal(4f, PreferencesStore.Open(path).GetFloat("speed", 4f));
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_facade_uses_the_data_folder_until_a_store_is_chosen()
    {
        using var dir = new TempFolder();
        // No path is given here, yet the file appears in dir, so TempFolder also serves as the
        // data folder during the test.
        PlayerPrefs.SetInt("x", 3);
        Assert.True(File.Exists(dir.File(PreferencesStore.FileName)));

        var memory = PreferencesStore.InMemory();
        PlayerPrefs.Use(memory);
        Assert.False(PlayerPrefs.HasKey("x"));
        PlayerPrefs.SetString("y", "in memory");
        Assert.Equal("in memory", memory.GetString("y"));

        // Null returns to the data folder. The earlier x is found there again, while y stayed in
        // the memory store, since switching carries nothing over.
        PlayerPrefs.Use(null);
        Assert.Equal(3, PlayerPrefs.GetInt("x"));
        Assert.False(PlayerPrefs.HasKey("y"));
    }
}
