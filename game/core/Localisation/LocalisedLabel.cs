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
    /// <summary>The entry of a list field (the first is 0); -1, for a text field.</summary>
    public int index = -1;
    public bool applyFont = true;

    protected override void Start() => Refill();

    /// <summary>Writes the current language's text. A name that is not a text (or a list of texts holding
    /// <see cref="index"/>) logs an error and leaves the label as it is.</summary>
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
        string text;
        if (info.FieldType == typeof(string)) text = (string?)info.GetValue(data) ?? "";
        else if (info.GetValue(data) is List<string> list && index >= 0 && index < list.Count) text = list[index];
        else
        {
            Log.Error($"{gameObject.Path}: '{field}' has no entry {index} in {data.LanguageName}");
            return;
        }
        if (applyFont) LanguageManager.FontApplier(data.font, label, text);
        else label.text = text;
        label.language = UIManager.LanguageTag(data.LanguageName);
    }

    private static FieldInfo? TextField(string name)
    {
        lock (textFields)
        {
            if (!textFields.TryGetValue(name, out var info))
            {
                info = typeof(LanguageData).GetField(name, BindingFlags.Public | BindingFlags.Instance);
                if (info?.FieldType != typeof(string) && info?.FieldType != typeof(List<string>)) info = null;
                textFields[name] = info;
            }
            return info;
        }
    }
}
