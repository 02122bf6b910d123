namespace Nelvi;

/// <summary>
/// The places that keep the player safe from the ghost's senses (the shrine, every protective circle, the om pendant):
/// each adds and removes its own entry, so leaving one never drops another's protection. The player is safe while any
/// entry stands.
/// </summary>
public sealed class SafeZones
{
    private readonly HashSet<object> owners = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether any zone holds the player.</summary>
    public bool Any => owners.Count > 0;

    /// <summary>Whether <paramref name="owner"/>'s entry stands.</summary>
    public bool Holds(object owner) => owners.Contains(owner);

    /// <summary>Adds <paramref name="owner"/>'s entry; entering twice is one entry.</summary>
    public void Enter(object owner) => owners.Add(owner);

    /// <summary>Removes <paramref name="owner"/>'s entry only; one that has none changes nothing.</summary>
    public void Leave(object owner) => owners.Remove(owner);
}
