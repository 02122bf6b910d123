namespace Nelvi.Platform;

/// <summary>The named layers (32 at most). Index 2 is "Ignore Raycast", which ray casts skip by default.</summary>
public static class Layers
{
    private static readonly string[] names = new string[32];

    static Layers()
    {
        string[] defaults =
        {
            "Default", "TransparentFX", "Ignore Raycast", "Wall", "Water", "UI", "Player", "Enemy",
            "Interactable", "Item", "Ground", "Trigger", "HandItem", "Ghost Vision", "Door", "Furniture",
        };
        for (int i = 0; i < defaults.Length; i++) names[i] = defaults[i];
    }

    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    /// <summary>The layer index of a name, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    public static void Define(int index, string name)
    {
        if (index is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(index));
        names[index] = name;
    }

    /// <summary>A bit mask with the bits of the named layers (unknown names are skipped).</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
    public const int AllLayers = ~0;
}

/// <summary>A set of layers, authored as a list of layer names.</summary>
public struct LayerMask
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    public readonly bool Contains(int layer) => (value & (1 << layer)) != 0;

    public static int GetMask(params string[] names) => Layers.GetMask(names);
    public static int NameToLayer(string name) => Layers.NameToLayer(name);
}
