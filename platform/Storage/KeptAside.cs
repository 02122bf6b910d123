namespace Nelvi.Platform;

/// <summary>
/// Keeps unreadable files aside instead of losing them: the newest one kept is the file's name plus a suffix
/// (e.g. "PlayerDataConfig.json.bad"), the ones before it carry a number after that (".bad.1" the one before,
/// ".bad.2" the one before that…). At most <see cref="Count"/> are kept; the oldest is dropped.
/// </summary>
public static class KeptAside
{
    public const int Count = 5;

    /// <summary>The name of the <paramref name="age"/>-th file kept aside (0 the newest).</summary>
    public static string Name(string path, string suffix, int age) => age == 0 ? path + suffix : $"{path}{suffix}.{age}";

    /// <summary>Moves <paramref name="path"/> aside as the newest kept file, the earlier ones one place older. Returns the
    /// name it now has, or null when there was no file or it could not be moved (it is then left where it was).</summary>
    public static string? Keep(string path, string suffix)
    {
        try
        {
            if (!File.Exists(path)) return null;
            File.Delete(Name(path, suffix, Count - 1));
            for (int age = Count - 2; age >= 0; age--)
                if (File.Exists(Name(path, suffix, age))) File.Move(Name(path, suffix, age), Name(path, suffix, age + 1));
            string newest = Name(path, suffix, 0);
            File.Move(path, newest);
            return newest;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
