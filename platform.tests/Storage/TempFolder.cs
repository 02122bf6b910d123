namespace Nelvi.Platform.Tests.Storage;

/// <summary>A fresh folder for one test, made the data folder and deleted afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "nelvi-test-" + Guid.NewGuid().ToString("N"));

    public TempFolder()
    {
        Directory.CreateDirectory(Path);
        DataFolder.Use(Path);
        PlayerPrefs.Use(null);
        Log.ToConsole = false;
        Log.Clear();
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
