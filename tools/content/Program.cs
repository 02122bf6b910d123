using Nelvi.Content;

// nelvi-content: tools over the scene files (content/scenes), for the game's makers.
//   rename-children <file> <object path> [--base NAME]   names each direct child of the object NAME_0, NAME_1, ... (default WallDecal)
//   remove-disabled-children <file> <object path>        removes the object's direct children written "active": false,
//                                                         looking at them from the last to the first
//   lit <scene name> [object path]                       every mesh renderer of the object (or the scene), once per material slot
//   notes <scene name>                                   the scene's notes (scenes/notes/<scene>.notes.json) in order: id, then headline
// A file is a scene, include or templates file; an object path is names from a root object ("Bedroom 1/Bed") or a
// template ("#Bed/TpPoint"). The two changing commands rewrite only the names and lists they change: comments and
// layout stay. --dry-run prints the changed file instead of writing it. --content DIR: the content folder (default
// content beside the program). The materials are data with no shaders or normal maps, so there is nothing to swap for
// a simple lit shader or to strip: lit only lists.
// Exit codes: 0 done, 1 the file or object is not there or cannot be read, 64 a bad command line.
const string usage = "usage: nelvi-content rename-children FILE PATH [--base NAME] | remove-disabled-children FILE PATH | lit SCENE [PATH] | notes SCENE  [--dry-run] [--content DIR]";
var words = new List<string>();
string baseName = ContentCommands.DefaultBaseName;
string content = Path.Combine(AppContext.BaseDirectory, "content");
bool dryRun = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--base" when i + 1 < args.Length: baseName = args[++i]; break;
        case "--content" when i + 1 < args.Length: content = args[++i]; break;
        case "--dry-run": dryRun = true; break;
        default:
            if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"unknown option '{args[i]}'\n{usage}");
                return 64;
            }
            words.Add(args[i]);
            break;
    }
}

try
{
    switch (words)
    {
        case ["rename-children", var file, var path]:
            return Change(file, text => ContentCommands.RenameChildren(text, path, baseName));
        case ["remove-disabled-children", var file, var path]:
            return Change(file, text => ContentCommands.RemoveDisabledChildren(text, path));
        case ["lit", var scene, .. var rest] when rest.Count <= 1:
            foreach (var line in ContentCommands.LitRenderers(content, scene, rest.Count == 1 ? rest[0] : null)) Console.WriteLine(line);
            return 0;
        case ["notes", var scene]:
            Console.Write(ContentCommands.Notes(content, scene));
            return 0;
        default:
            Console.Error.WriteLine(usage);
            return 64;
    }
}
catch (Exception e) when (e is ArgumentException or IOException or System.Text.Json.JsonException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}

int Change(string file, Func<string, (string Text, List<string> Done)> change)
{
    var (text, done) = change(File.ReadAllText(file));
    foreach (var line in done) Console.Error.WriteLine(line);
    if (dryRun) Console.Write(text);
    else if (done.Count > 0) File.WriteAllText(file, text);
    return 0;
}
