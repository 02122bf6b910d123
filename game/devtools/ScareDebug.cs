namespace Nelvi;

/// <summary>
/// The scare tester: <see cref="JumpscareSpawn"/> moves the player to the scare chosen in the drop-down and makes its
/// chance roll succeed every time (chance 100), so the scare plays when it is walked into.
/// </summary>
public sealed class ScareDebug : DeveloperScript
{
    /// <summary>The captions of the drop-down, in the order of its values.</summary>
    public static readonly string[] Scares = ["Cave sequence", "Creepy door", "Falling copper glass", "Scary chair", "Peeking Nelvi", "Falling statue", "Crawling Nelvi"];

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
                // waits for: CreepyDoor (its ChancePercentage becomes 100)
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
                // waits for: PeekingNelvi (its ChancePercentage becomes 100)
                break;
            case 5:
                playerPosChange(statuePos);
                SureFall(fallingStatue);
                break;
            case 6:
                playerPosChange(jumpscarePos);
                // waits for: NelviCrawlJumpScare (its ChancePercentage becomes 100)
                break;
        }
    }

    /// <summary>The toppling object's roll always wins.</summary>
    private static void SureFall(SceneObject? scare)
    {
        if (scare && scare!.GetComponent<RigidbodyFall>() is { } fall && fall) fall.ChancePercentage = 100;
    }

    /// <summary>Moves the player to <paramref name="newPos"/> (off, placed, on again).</summary>
    public void playerPosChange(Transform? newPos) => TeleportDebug.Move(player, newPos);
}
