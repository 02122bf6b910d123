namespace Nelvi.Platform;

/// <summary>
/// Marks a non-public field, or a property with a setter, that scene and asset files may set. Public instance fields
/// are always settable; other properties never are. Given a name, files write the member by that name, so a field
/// behind a checked property can be written as the property.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredAttribute : Attribute
{
    public AuthoredAttribute() { }

    public AuthoredAttribute(string name) => Name = name;

    /// <summary>The name files use; the member's own name when null.</summary>
    public string? Name { get; }
}
