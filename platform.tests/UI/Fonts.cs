namespace Nelvi.Platform.Tests.UI;

/// <summary>Points the font library at the game's content/fonts folder in the source tree.</summary>
internal static class Fonts
{
    public static readonly string Folder = Find();

    public static void Use() => FontLibrary.Root = Folder;

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "fonts");
            if (File.Exists(Path.Combine(candidate, FontLibrary.DefaultFont))) return candidate;
        }
        throw new DirectoryNotFoundException("content/fonts not found above the test folder");
    }
}
