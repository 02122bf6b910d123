using Nelvi.Mansion;

// nelvi-mansion: writes the mansion level and draws its map.
//   scene [content-folder]           writes scenes/Zedido.scene.json and tools/mansion/Zedido.looks.json
//   map <scene-file> <png-file>      draws a top-down map of a scene file (needs ImageMagick's convert)
string repo = Directory.GetCurrentDirectory();
switch (args.FirstOrDefault())
{
    case "scene":
        SceneWriter.Write(args.Length > 1 ? args[1] : Path.Combine(repo, "content"), Path.Combine(repo, "tools", "mansion", "Zedido.looks.json"));
        Console.WriteLine("wrote the Zedido scene and its looks");
        return 0;
    case "map" when args.Length == 3:
        return MapPainter.Draw(args[1], args[2]);
    default:
        Console.Error.WriteLine("usage: nelvi-mansion scene [content-folder] | map <scene-file> <png-file>");
        return 64;
}
