namespace Nelvi;

/// <summary>
/// The texts and references of one carried item in one language. <see cref="ItemName"/> is the same in every
/// language: an item picker takes the first record whose item name its object name contains.
/// </summary>
public sealed class ItemData
{
    /// <summary>The key matched against the item's object name (e.g. "Prayer Book").</summary>
    public string ItemName = "";
    public string ItemNameForDisplay = "";
    public string ItemDescription = "";
    /// <summary>The image shown on the item panel, by file name.</summary>
    public string ItemImage = "";
    /// <summary>The name of the item's scene object.</summary>
    public string ItemObject = "";
}
