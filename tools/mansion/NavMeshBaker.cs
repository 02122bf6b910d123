using Nelvi.Platform;

namespace Nelvi.Mansion;

/// <summary>
/// Bakes the navigation mesh of each level that includes a house, once the houses are written: the level is read as
/// the game reads it (its own file and its house) and its surface's mesh is written beside the level's file, with
/// the hash of its sources, so the game loads it instead of building it (see <see cref="NavMeshBake"/>).
/// </summary>
public static class NavMeshBaker
{
    /// <summary>The levels baked, by scene name.</summary>
    public static readonly string[] Levels = ["Zedido", "VivuredevErazod", "Outer Area"];

    /// <summary>Bakes every level of the content folder; returns the files written.</summary>
    public static List<string> Bake(string contentRoot)
    {
        GC.KeepAlive(typeof(Nelvi.NelviGame).Assembly); // the levels' components are the game's: its assembly must be loaded to find them
        bool toConsole = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            var source = new SceneFileSource(contentRoot);
            return Levels.Select(level => Path.GetFileName(NavMeshBake.Bake(source, level))).ToList();
        }
        finally { Log.ToConsole = toConsole; }
    }
}
