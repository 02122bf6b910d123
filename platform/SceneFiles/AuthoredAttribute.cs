namespace Nelvi.Platform;

/// <summary>
/// Marks a non-public field that scene and asset files may set. Public instance fields are always settable; properties never are.
/// Given a name, files write the field by that name, so a field behind a checked property can be written as the property.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
    public AuthoredAttribute() { }

    public AuthoredAttribute(string name) => Name = name;

    /// <summary>The name files use; the field's own name when null.</summary>
    public string? Name { get; }
}
