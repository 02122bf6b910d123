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
    public void The_facade_uses_the_data_folder_until_a_store_is_chosen()
    {
        using var dir = new TempFolder();
        PlayerPrefs.SetInt("x", 3);
        Assert.True(File.Exists(dir.File(PreferencesStore.FileName)));

        var memory = PreferencesStore.InMemory();
        PlayerPrefs.Use(memory);
        Assert.False(PlayerPrefs.HasKey("x"));
        PlayerPrefs.SetString("y", "in memory");
        Assert.Equal("in memory", memory.GetString("y"));

        PlayerPrefs.Use(null);
        Assert.Equal(3, PlayerPrefs.GetInt("x"));
        Assert.False(PlayerPrefs.HasKey("y"));
    }
}
