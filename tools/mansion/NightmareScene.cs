namespace Nelvi.Mansion;

/// <summary>
/// The nightmare scene "VivuredevErazod": the mansion Zedido itself, under its own name, for the game-complete screen's
/// nightmare button. It is written from the hand-kept <c>scenes/Zedido.scene.json</c> with only the name changed (the
/// nightmare setup makes the fog, the far clip and the hold timer of the difficulty), so the two levels never drift
/// apart; it is written again with the houses.
/// </summary>
public static class NightmareScene
{
    public const string FileName = "VivuredevErazod.scene.json";
    private const string NameLine = "\"name\": \"Zedido\",";

    public static string Write(string contentRoot)
    {
        string scenes = Path.Combine(contentRoot, "scenes");
        string text = From(File.ReadAllText(Path.Combine(scenes, "Zedido.scene.json")));
        string path = Path.Combine(scenes, FileName);
        File.WriteAllText(path, text);
        return FileName;
    }

    /// <summary>The nightmare scene's text for the mansion's.</summary>
    public static string From(string zedido)
    {
        int at = zedido.IndexOf(NameLine, StringComparison.Ordinal);
        if (at < 0) throw new InvalidDataException($"Zedido.scene.json has no line {NameLine}");
        return "// The nightmare scene: written by tools/mansion from Zedido.scene.json (edit that file, not this one).\n"
               + zedido[..at] + "\"name\": \"VivuredevErazod\"," + zedido[(at + NameLine.Length)..];
    }
}
