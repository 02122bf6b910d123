using Nelvi.Mansion;

// nelvi-mansion: writes the mansion level and draws its map.
//   scene [content-folder]           rewrites the house in scenes/Zedido.scene.json and scenes/OuterArea.scene.json
//                                    (the level's own objects in them are kept)
//   map <scene-file> <png-file>      draws a top-down map of a scene file (needs ImageMagick's convert)
string repo = Directory.GetCurrentDirectory();
switch (args.FirstOrDefault())
{
    case "scene":
        string content = args.Length > 1 ? args[1] : Path.Combine(repo, "content");
        SceneWriter.Write(content);
        SceneWriter.WriteOuterArea(content);
        Console.WriteLine("wrote the Zedido and Outer Area scenes");
        return 0;
    case "map" when args.Length == 3:
        return MapPainter.Draw(args[1], args[2]);
    default:
        Console.Error.WriteLine("usage: nelvi-mansion scene [content-folder] | map <scene-file> <png-file>");
        return 64;
}
