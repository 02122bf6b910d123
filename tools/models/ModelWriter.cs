namespace Nelvi.Models;

/// <summary>Writes every piece of <see cref="Catalogue"/> to models/&lt;Name&gt;.mesh.json of a content folder.</summary>
public static class ModelWriter
{
    public static IEnumerable<string> Files => Catalogue.Pieces.Select(p => p.Name + MeshFile.Suffix);

    /// <summary>Writes the models (and removes model files of pieces there are no longer), returning each file's mesh.</summary>
    public static IReadOnlyList<(string File, Mesh Mesh)> Write(string contentRoot)
    {
        string dir = Path.Combine(contentRoot, "models");
        Directory.CreateDirectory(dir);
        var written = new List<(string, Mesh)>();
        foreach (var piece in Catalogue.Pieces)
        {
            var mesh = piece.Make();
            string file = piece.Name + MeshFile.Suffix;
            string comment = $"{piece.Name}: {piece.Description} Written by tools/models (dotnet run --project tools/models); not edited by hand.";
            string path = Path.Combine(dir, file);
            File.WriteAllText(path, MeshFile.Write(mesh, comment));
            MeshFile.Read(path, $"models/{file}"); // what is written must load: refused here rather than in the game
            written.Add((file, mesh));
        }
        var kept = Files.ToHashSet();
        foreach (var stale in Directory.EnumerateFiles(dir, "*" + MeshFile.Suffix).Where(f => !kept.Contains(Path.GetFileName(f))))
            File.Delete(stale);
        return written;
    }
}
