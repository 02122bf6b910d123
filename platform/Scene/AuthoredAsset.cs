namespace Nelvi.Platform;

/// <summary>
/// Base of authored data assets (language records, item tables): plain data loaded from content files and
/// referenced by scenes by name.
/// </summary>
public abstract class AuthoredAsset
{
    /// <summary>The asset's name, which is how scenes and code find it.</summary>
    public string name = "";

    /// <summary>Called once its fields are read from its file (on the thread reading the scene that asked for it).</summary>
    protected internal virtual void OnLoaded() { }

    public override string ToString() => $"{GetType().Name} '{name}'";
}
