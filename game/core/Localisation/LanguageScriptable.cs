namespace Nelvi;

/// <summary>One language's authored texts; the asset's name ("English", "Hindi", "Marathi") is the language key.</summary>
public sealed class LanguageScriptable : AuthoredAsset
{
    public LanguageData myLanguageData = new();
}
