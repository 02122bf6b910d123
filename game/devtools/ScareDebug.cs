namespace Nelvi;

/// <summary>
/// The scare tester: <see cref="JumpscareSpawn"/> moves the player to the scare chosen in the drop-down and makes its
/// chance roll succeed every time (chance 100), so the scare plays when it is walked into.
/// </summary>
public sealed class ScareDebug : DeveloperScript
{
    /// <summary>The captions of the drop-down, in the order of its values.</summary>
    public static readonly string[] Scares = ["Underground trap", "Creepy door", "Toppling brass pot", "Toppling plates", "Peeking Nelvi", "Toppling brass lamp", "Crawling Nelvi"];

    /// <summary>The house's toppling objects in the three toppling slots of the drop-down, by name.</summary>
    public static readonly string[] TopplingNames = ["Brass Pot", "Stack Of Plates", "Brass Lamp"];

    public Dropdown? dropdown;
    public SceneObject? player;
    public SceneObject? caveSequence;
    public SceneObject? creepyDoor;
    public SceneObject? fallingCopperGlass;
    public SceneObject? scaryChair;
    public SceneObject? nelviPeek;
    public SceneObject? fallingStatue;
    public SceneObject? nelviJumpscare;
    public Transform? cavePos;
    public Transform? creepyDoorPos;
    public Transform? glassPos;
    public Transform? chairPos;
    public Transform? peekPos;
    public Transform? statuePos;
    public Transform? jumpscarePos;

    /// <summary>Moves the player to the scare of the drop-down's value and forces it; other values do nothing.</summary>
    public void JumpscareSpawn()
    {
        if (!dropdown) return;
        switch (dropdown!.value)
        {
            case 0:
                if (caveSequence) caveSequence!.SetActive(true);
                playerPosChange(cavePos);
                break;
            case 1:
                playerPosChange(creepyDoorPos);
                if (creepyDoor && creepyDoor!.GetComponent<CreepyDoor>() is { } door && door) door.ChancePercentage = 100;
                break;
            case 2:
                playerPosChange(glassPos);
                SureFall(fallingCopperGlass);
                break;
            case 3:
                playerPosChange(chairPos);
                SureFall(scaryChair);
                break;
            case 4:
                playerPosChange(peekPos);
                if (nelviPeek && nelviPeek!.GetComponent<PeekingNelvi>() is { } peek && peek) peek.ChancePercentage = 100;
                break;
            case 5:
                playerPosChange(statuePos);
                SureFall(fallingStatue);
                break;
            case 6:
                playerPosChange(jumpscarePos);
                if (nelviJumpscare && nelviJumpscare!.GetComponent<NelviCrawlJumpScare>() is { } crawl && crawl) crawl.ChancePercentage = 100;
                break;
        }
    }

    /// <summary>The toppling object's roll always wins.</summary>
    private static void SureFall(SceneObject? scare)
    {
        if (scare && scare!.GetComponent<RigidbodyFall>() is { } fall && fall) fall.ChancePercentage = 100;
    }

    /// <summary>
    /// Takes the active scene's scares and makes a marker point for each where the tester puts the player: the
    /// underground trap's respawn point, the first creepy door, peek and crawl, and the toppling objects named in
    /// <see cref="TopplingNames"/>, each marker inside the scare's own trigger volume at floor height. A scare the
    /// scene lacks keeps its slot empty (the tester then leaves the player where they stand).
    /// </summary>
    public void FindScares(Transform markers)
    {
        var flow = GameManager.Instance ? GameManager.Instance.flowManager : null;
        caveSequence = flow ? flow!.caveEnable : null;
        cavePos = flow && flow!.spawnPointCave ? Marker(markers, "Underground trap", flow.spawnPointCave!.position) : null;
        creepyDoor = First<CreepyDoor>();
        creepyDoorPos = At(markers, creepyDoor);
        nelviPeek = First<PeekingNelvi>();
        peekPos = At(markers, nelviPeek);
        nelviJumpscare = First<NelviCrawlJumpScare>();
        jumpscarePos = At(markers, nelviJumpscare);
        var toppling = FindObjectsOfType<RigidbodyFall>(true).Select(f => f.gameObject).ToList();
        SceneObject? Toppling(string name) => toppling.FirstOrDefault(o => o.name == name);
        (fallingCopperGlass, scaryChair, fallingStatue) = (Toppling(TopplingNames[0]), Toppling(TopplingNames[1]), Toppling(TopplingNames[2]));
        (glassPos, chairPos, statuePos) = (At(markers, fallingCopperGlass), At(markers, scaryChair), At(markers, fallingStatue));
    }

    private static SceneObject? First<T>() where T : SceneScript =>
        FindObjectsOfType<T>(true).Select(s => s.gameObject).OrderBy(o => o.name, StringComparer.Ordinal).FirstOrDefault();

    /// <summary>A marker where the player stands nearest the middle of the scare's trigger volume (on the walkable
    /// floor, at the player's pivot height); null without a scare.</summary>
    private static Transform? At(Transform markers, SceneObject? scare)
    {
        if (!scare) return null;
        var box = scare!.GetComponent<BoxCollider>();
        var at = box ? scare.transform.TransformPoint(box!.center) : scare.transform.position;
        var feet = NavMesh.SamplePosition(at, out var hit, 3f) && hit.hit ? hit.position : at;
        return Marker(markers, scare.name, feet + Vector3.UnitY);
    }

    private static Transform Marker(Transform markers, string name, Vector3 at)
    {
        var point = new SceneObject(name, markers);
        point.transform.position = at;
        return point.transform;
    }

    /// <summary>Moves the player to <paramref name="newPos"/> (off, placed, on again).</summary>
    public void playerPosChange(Transform? newPos) => TeleportDebug.Move(player, newPos);
}
