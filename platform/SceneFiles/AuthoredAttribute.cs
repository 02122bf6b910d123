namespace Nelvi.Platform;

/// <summary>Marks a non-public field that scene and asset files may set. Public instance fields are always settable; properties never are.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute { }
