namespace Nelvi;

/// <summary>Moves the player to one of its points (a developer panel's buttons call <see cref="TeleportTo"/>).</summary>
public sealed class TeleportDebug : DeveloperScript
{
    public List<Transform> teleportPoints = new();
    public SceneObject? player;

    /// <summary>Moves the player to the point at <paramref name="index"/>; an index outside the list does nothing.</summary>
    public void TeleportTo(int index)
    {
        if (index < 0 || index >= teleportPoints.Count || !teleportPoints[index]) return;
        Move(player, teleportPoints[index]);
    }

    /// <summary>
    /// Switches the player's object off, puts it at <paramref name="target"/>'s position and switches it on again,
    /// so its character controller starts from there.
    /// </summary>
    public static void Move(SceneObject? player, Transform? target)
    {
        if (!player || !target) return;
        player!.SetActive(false);
        player.transform.position = target!.position;
        player.SetActive(true);
    }
}
