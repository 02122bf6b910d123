namespace Nelvi.Platform.Tests.SceneFiles.Other;

/// <summary>Shares its simple name with another component, so looking it up by name is ambiguous.</summary>
public sealed class Twin : Component { }
