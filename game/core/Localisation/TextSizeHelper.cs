namespace Nelvi;

/// <summary>Gives its label its own size multiplier, used by <see cref="LanguageManager.FontApplier"/> instead of the language's.</summary>
public sealed class TextSizeHelper : SceneScript
{
    public float CustomTextMultiplier = 1f;
}
