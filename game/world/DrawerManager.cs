namespace Nelvi;

/// <summary>
/// The key-in-a-drawer rule of the level: every openable's first opening is counted, and at exactly the
/// <see cref="KeySpawnThreshold"/>-th the room key (<see cref="GameManager.RoomKey"/>) is put into a random drawer that
/// has not been opened yet and holds no note or doll. The count and the candidates belong to this level's manager
/// (reached through the hub), so a new level starts afresh. A level file whose candidates could run out before the
/// threshold (fewer than threshold + 1 note-free drawers with a key position) is refused at load.
/// </summary>
public class DrawerManager : SceneScript, ISceneCheck
{
    /// <summary>Candidates for the room key: openables not yet opened that hold no note or doll.</summary>
    public List<OpenableObject> allDrawers = new();
    public int TotalDrawersInteracted;
    public int KeySpawnThreshold = 5;

    /// <summary>The drawer that received the room key, once placed.</summary>
    public OpenableObject? KeyDrawer { get; private set; }

    protected override void Start()
    {
        TotalDrawersInteracted = 0;
        KeyDrawer = null;
        allDrawers = Candidates(gameObject.Scene!).ToList();
    }

    private static IEnumerable<OpenableObject> Candidates(Scene scene) =>
        scene.AllObjects().Where(o => o.activeInHierarchy).SelectMany(o => o.GetComponents<OpenableObject>())
            .Where(d => d && !d.HasNoteOrCollectible && d.keyPosition is not null);

    public void CheckScene(SceneProblems problems)
    {
        int count = gameObject.Scene!.AllObjects().Where(PuzzleFrame.ActiveInFile).SelectMany(o => o.GetComponents<OpenableObject>())
            .Count(d => !d.HasNoteOrCollectible && d.keyPosition is not null);
        problems.AtLeast(nameof(allDrawers), count, KeySpawnThreshold + 1, "note-free openables with a keyPosition");
    }


    /// <summary>Counts a first opening; at the threshold the key goes into a random remaining candidate.</summary>
    public void DrawerInteracted(OpenableObject drawer)
    {
        TotalDrawersInteracted++;
        allDrawers.Remove(drawer);
        if (TotalDrawersInteracted != KeySpawnThreshold || allDrawers.Count == 0) return;
        var chosen = allDrawers[GameRandom.Range(0, allDrawers.Count)];
        var hub = GameManager.Instance;
        if (!hub || !hub.RoomKey || chosen.keyPosition is null) return;
        hub.SpawnKey(chosen.keyPosition);
        chosen.HasKey = true;
        chosen.KeyRef = hub.RoomKey;
        KeyDrawer = chosen;
    }
}
