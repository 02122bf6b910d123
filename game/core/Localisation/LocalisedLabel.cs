using System.Reflection;

namespace Nelvi;

/// <summary>
/// Fills the text label on its object from the text field named <see cref="field"/> of the language in force
/// (<see cref="LanguageManager.GeneralData"/>), when it starts and on each <see cref="Refill"/>. With
/// <see cref="applyFont"/> the language's font and size multiplier go on too (<see cref="LanguageManager.FontApplier"/>).
/// </summary>
public sealed class LocalisedLabel : SceneScript
{
    private static readonly Dictionary<string, FieldInfo?> textFields = new();

    /// <summary>The name of a text field of <see cref="LanguageData"/>, e.g. "MenuStart".</summary>
    public string field = "";
    public bool applyFont = true;

    protected override void Start() => Refill();

    /// <summary>Writes the current language's text. A name that is not a text field logs an error and leaves the label as it is.</summary>
    public void Refill()
    {
        var label = GetComponent<TextLabel>();
        if (!IsAlive(label)) return;
        var info = TextField(field);
        if (info is null)
        {
            Log.Error($"{gameObject.Path}: '{field}' is not a text of a language");
            return;
        }
        var data = LanguageManager.GeneralData;
        string text = (string?)info.GetValue(data) ?? "";
        if (applyFont) LanguageManager.FontApplier(data.font, label, text);
        else label.text = text;
    }

    private static FieldInfo? TextField(string name)
    {
        lock (textFields)
        {
            if (!textFields.TryGetValue(name, out var info))
            {
                info = typeof(LanguageData).GetField(name, BindingFlags.Public | BindingFlags.Instance);
                if (info?.FieldType != typeof(string)) info = null;
                textFields[name] = info;
            }
            return info;
        }
    }
}
