using Nelvi.Models;

// nelvi-models [content-folder]: builds the house's models (tools/models/Pieces) and writes them to
// <content-folder>/models/<Name>.mesh.json (default: ./content). The same code writes the same files, byte for byte.
if (args.Length > 1 || args.Any(a => a.StartsWith('-')))
{
    Console.Error.WriteLine("usage: nelvi-models [content-folder]");
    return 64;
}
string content = args.Length == 1 ? args[0] : Path.Combine(Directory.GetCurrentDirectory(), "content");
foreach (var (file, mesh) in ModelWriter.Write(content))
{
    string levels = string.Concat(mesh.levels.Select(l => $", {l.mesh.triangleCount} from {l.from} m"));
    Console.WriteLine($"{file}: {mesh.vertexCount} vertices, {mesh.triangleCount} triangles{levels}");
}
return 0;
