namespace Nelvi;

/// <summary>
/// Refuses a level file whose keys and locks do not meet: every key's key-held object (<see cref="Keys.Key.keyActivator"/>)
/// must feed exactly one lock (a lock's <c>keyCheck</c>) and sit under a parent that is always active, so the lock
/// can see it switched on. The message names the key and the objects.
/// </summary>
public class KeyLockCheck : SceneScript, ISceneCheck
{
    public void CheckScene(SceneProblems problems)
    {
        foreach (var (field, problem) in Problems(gameObject.Scene!)) problems.Add(field, problem);
    }

    /// <summary>The locks of a scene with the key-held object each tests.</summary>
    public static IEnumerable<(SceneObject Lock, SceneObject? Held)> Locks(Scene scene)
    {
        foreach (var o in scene.AllObjects())
        {
            foreach (var shelf in o.GetComponents<GlassShelf>()) yield return (o, shelf.keyCheck);
            foreach (var door in o.GetComponents<MetalLockedDoor>()) yield return (o, door.keyCheck);
            foreach (var door in o.GetComponents<DoorLocked>())
                if (door.keyObject is not null) yield return (o, door.keyObject);
        }
    }

    public static List<(string Field, string Problem)> Problems(Scene scene)
    {
        var found = new List<(string, string)>();
        var locks = Locks(scene).ToList();
        foreach (var o in scene.AllObjects())
            foreach (var key in o.GetComponents<Keys.Key>())
            {
                var held = key.keyActivator;
                if (held is null)
                {
                    found.Add((nameof(Keys.Key.keyActivator), $"{o.Path}: the key has no key-held object"));
                    continue;
                }
                var feeds = locks.Where(l => ReferenceEquals(l.Held, held)).Select(l => l.Lock.Path).ToList();
                if (feeds.Count != 1)
                    found.Add((nameof(Keys.Key.keyActivator),
                        $"{o.Path}: its key-held object {held.Path} feeds {feeds.Count} locks ({string.Join(", ", feeds)}), exactly one needed"));
                if (held.transform.parent is { } parent && !PuzzleFrame.ActiveInFile(parent.gameObject))
                    found.Add((nameof(Keys.Key.keyActivator), $"{o.Path}: its key-held object {held.Path} sits under {parent.gameObject.Path}, which is not active"));
                else if (held.transform.parent is not null && Switched(held.transform.parent.gameObject) is { } switched)
                    found.Add((nameof(Keys.Key.keyActivator), $"{o.Path}: its key-held object {held.Path} sits under {switched.Path}, which the level switches"));
            }
        return found;
    }

    /// <summary>An ancestor (or the object itself) that a level script may switch off: one holding an interactable.</summary>
    private static SceneObject? Switched(SceneObject from)
    {
        for (var t = from.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Lookable>() is not null) return t.gameObject;
        return null;
    }
}
