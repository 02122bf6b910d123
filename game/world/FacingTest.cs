namespace Nelvi;

internal static class FacingTest
{
    /// <summary>The player's forward · the unit vector from the player to <paramref name="target"/> (the zero vector
    /// when they are at most 0.00001 apart); 0 without a player.</summary>
    public static float Dot(Vector3 target)
    {
        if (PuzzleFrame.Player is not { } player) return 0f;
        var to = target - player.transform.position;
        var d = to.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(to);
        return Vector3.Dot(player.transform.forward, d);
    }
}
