namespace Nelvi.Platform;

/// <summary>
/// Marks a non-public field, or a property with a setter, that scene and asset files may set. Public instance fields
/// are always settable; other properties never are.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AuthoredAttribute : Attribute { }
