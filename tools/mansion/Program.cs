using Nelvi.Mansion;

// nelvi-mansion: writes the houses of the mansion levels and draws their maps.
//   scene [content-folder]           writes the houses the levels include: scenes/ZedidoHouse.include.json and
//                                    scenes/OuterAreaHouse.include.json (the levels' own scene files are kept by hand),
//                                    and scenes/VivuredevErazod.scene.json (the mansion under the nightmare scene's name),
//                                    then bakes the levels' navigation meshes beside them (scenes/Zedido.navmesh, ...)
//   map <scene-file> <png-file>      draws a top-down map of a scene file (needs ImageMagick's convert)
string repo = Directory.GetCurrentDirectory();
switch (args.FirstOrDefault())
{
    case "scene":
        string content = args.Length > 1 ? args[1] : Path.Combine(repo, "content");
        SceneWriter.Write(content);
        Console.WriteLine($"wrote {string.Join(" and ", SceneWriter.Files)} and {NightmareScene.Write(content)}");
        Console.WriteLine($"baked {string.Join(" and ", NavMeshBaker.Bake(content))}");
        return 0;
    case "map" when args.Length == 3:
        return MapPainter.Draw(args[1], args[2]);
    default:
        Console.Error.WriteLine("usage: nelvi-mansion scene [content-folder] | map <scene-file> <png-file>");
        return 64;
}
