/*
 * Checks the English, Hindi and Marathi language records: no gaps, equal list lengths, item names
 * that the game can match, real translations, and refusal of bad files. Most tests load a record
 * through LanguageAssets.Load and walk it by reflection with Strings and Lists, so a field added
 * to LanguageData joins the checks by itself. Texts are compared between languages by their path,
 * such as "Tips[0]". Two tests write their own folder under the temp path and point the static
 * NelviGame.ContentRoot at it; they must put the old root back, because the other tests load
 * through the same value.
 */
using System.Collections;
using System.Reflection;

namespace Nelvi.Game.Tests.Localisation;

/// <summary>The three language assets of the game, read as the game reads them.</summary>
public class LanguageAssetTests
{
    public static readonly TheoryData<string> Languages = new() { "English", "Hindi", "Marathi" };
    /// <summary>
    /// English is left out because it is the text that translations are compared with.
    /// </summary>
    public static readonly TheoryData<string> Translations = new() { "Hindi", "Marathi" };

    /// <summary>Fields that hold file names, keys and object names rather than texts shown to the player.</summary>
    private static readonly HashSet<string> NotTranslated =
    [
        nameof(LanguageData.CountryFlag), nameof(LanguageData.font), nameof(LanguageData.NoteFont), nameof(LanguageData.DialogueFont),
        nameof(LanguageData.LanguageName), nameof(ItemData.ItemName), nameof(ItemData.ItemImage), nameof(ItemData.ItemObject),
        nameof(LanguageData.LineSeparator), // a sign between a label and its value, not words
    ];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_field_of_a_language_is_filled(string language)
    {
        var asset = LanguageAssets.Load(language);
        var data = asset.myLanguageData;
        Assert.Equal(language, asset.name);
        Assert.Equal(language, data.LanguageName);
        // The lower bound also catches a multiplier of 0, which a float has when nothing sets it.
        Assert.InRange(data.FontSizeMultiplier, 0.5f, 2f);

        // Gathers the paths first, so a failure shows all the empty fields at once. Strings turns
        // null into "", so unset texts are found too.
        var empty = Strings(data).Where(s => string.IsNullOrWhiteSpace(s.Value)).Select(s => s.Path).ToList();
        Assert.Empty(empty);
        // An empty list gives Strings nothing to yield and would pass the check above, so lists
        // are counted separately.
        var emptyLists = Lists(data).Where(l => l.Count == 0).Select(l => l.Path).ToList();
        Assert.Empty(emptyLists);
    }

    [Fact]
    public void Lists_and_subtitle_arrays_have_the_same_length_in_every_language()
    {
        // English is measured against the program's own constants first; the translations then
        // only have to match English.
        var english = Lists(LanguageAssets.Load("English").myLanguageData).ToDictionary(l => l.Path, l => l.Count);
        // The number of list fields in LanguageData. It has to change when such a field is added
        // or removed.
        Assert.Equal(18, english.Count);
        Assert.Equal(3, english[nameof(LanguageData.ScreenModes)]); // full screen, borderless, windowed
        // Levels start at 0, so a highest level of n needs n + 1 texts. The same holds for
        // anti-aliasing below.
        Assert.Equal(Display.MaxTextureLimit + 1, english[nameof(LanguageData.TextureQualities)]);
        Assert.Equal(Display.MaxAntiAliasingLevel + 1, english[nameof(LanguageData.AntiAliasingLevels)]);
        Assert.Equal(AchievementUI.Count, english[nameof(LanguageData.AchievementNames)]);
        Assert.Equal(AchievementUI.Count, english[nameof(LanguageData.AchievementDescriptions)]);
        Assert.Equal(QualitySettings.names.Length, english[nameof(LanguageData.QualityLevels)]);
        // A minimum, not an exact count: further note texts are allowed.
        Assert.True(english[nameof(LanguageData.NoteText)] >= GlobalConstants.LOREMASTERNOTECOUNT);
        Assert.Equal(english[nameof(LanguageData.DialogueBeforeTwoItemsSubtitle)], english[nameof(LanguageData.nelviDialogueSubtitle)]);
        // The dictionaries are compared whole, by field name and length, so one differing list is
        // enough to fail.
        foreach (var language in new[] { "Hindi", "Marathi" })
            Assert.Equal(english, Lists(LanguageAssets.Load(language).myLanguageData).ToDictionary(l => l.Path, l => l.Count));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_nine_item_records_carry_the_object_names_the_game_matches_on(string language)
    {
        var data = LanguageAssets.Load(language).myLanguageData;
        // The order that AllItems returns. Other code reads the item list by position, for
        // instance index 0 for the thali and 5 for the camphor, so this order must hold in each
        // language.
        string[] listed =
        [
            GlobalConstants.THALI_NAME, GlobalConstants.GANGAJAL_NAME, GlobalConstants.SALTBOWL_NAME, GlobalConstants.PRAYERBOOK_NAME,
            GlobalConstants.KALASHPOT_NAME, GlobalConstants.CAMPHOR_NAME, GlobalConstants.NAZARBATTU_NAME, GlobalConstants.TAG_SMUDGE,
            GlobalConstants.GANESHMURTI_NAME,
        ];
        Assert.Equal(listed, data.AllItems().Select(i => i.ItemName));
        // Both names are identifiers for matching, so they stay the same in the translations too.
        Assert.All(data.AllItems(), i => Assert.Equal(i.ItemName, i.ItemObject));

        // The order of the fields in LanguageData, which differs from the AllItems order above.
        string[] declared =
        [
            GlobalConstants.CAMPHOR_NAME, GlobalConstants.THALI_NAME, GlobalConstants.SALTBOWL_NAME, GlobalConstants.PRAYERBOOK_NAME,
            GlobalConstants.KALASHPOT_NAME, GlobalConstants.GANGAJAL_NAME, GlobalConstants.TAG_SMUDGE, GlobalConstants.GANESHMURTI_NAME,
            GlobalConstants.NAZARBATTU_NAME,
        ];
        var inOrder = typeof(LanguageData).GetFields().Where(f => f.FieldType == typeof(ItemData)).Select(f => ((ItemData)f.GetValue(data)!).ItemName);
        Assert.Equal(declared, inOrder);

        // a picker takes the first record whose name its object name contains: each object must find its own
        foreach (string objectName in listed)
            Assert.Same(data.AllItems().Single(i => i.ItemName == objectName), data.AllItems().First(i => objectName.Contains(i.ItemName, StringComparison.Ordinal)));
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void A_translation_is_written_in_Devanagari_and_differs_from_English(string language)
    {
        var english = Strings(LanguageAssets.Load("English").myLanguageData).ToDictionary(s => s.Path, s => s.Value);
        var texts = Strings(LanguageAssets.Load(language).myLanguageData).Where(s => !NotTranslated.Contains(s.Field)).ToList();

        // One Devanagari character is enough for a single text, which leaves room for Latin names
        // or signs in it; the share over all texts is checked below.
        Assert.All(texts, s => Assert.True(s.Value.Any(IsDevanagari), $"{s.Path} has no Devanagari: {s.Value}"));
        Assert.All(texts, s => Assert.NotEqual(english[s.Path], s.Value));
        // Devanagari vowel signs are combining marks, for which char.IsLetter is false, so the
        // script test is added to count them as well.
        var letters = texts.SelectMany(s => s.Value).Where(c => char.IsLetter(c) || IsDevanagari(c)).ToList();
        Assert.True(letters.Count(IsDevanagari) > 0.95 * letters.Count, $"only {letters.Count(IsDevanagari)} of {letters.Count} letters are Devanagari");
    }

    [Fact]
    public void Hindi_and_Marathi_are_different_texts()
    {
        var hindi = Strings(LanguageAssets.Load("Hindi").myLanguageData).Where(s => !NotTranslated.Contains(s.Field)).ToList();
        var marathi = Strings(LanguageAssets.Load("Marathi").myLanguageData).Where(s => !NotTranslated.Contains(s.Field)).ToDictionary(s => s.Path, s => s.Value);
        // names such as "Nelvi", "Gangajal" and the Sanskrit mantra are the same in both; sentences are not
        int same = hindi.Count(s => marathi[s.Path] == s.Value);
        // The division is in whole numbers: with 205 texts the limit is 20, so at most 19 may be
        // equal.
        Assert.True(same < hindi.Count / 10, $"{same} of {hindi.Count} texts are the same in Hindi and Marathi");
    }

    /// <summary>
    /// "english" shows that case matters, and the two keys with slashes that a path to an existing
    /// language is not taken as its name.
    /// </summary>
    [Theory]
    [InlineData("Klingon")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("english")]
    [InlineData("languages/Hindi")]
    [InlineData("../assets/languages/Hindi")]
    public void An_unknown_or_empty_language_logs_an_error_and_gives_English(string? key)
    {
        Log.ToConsole = false;
        Log.Clear();
        var asset = LanguageAssets.Load(key);
        Assert.Equal("English", asset.name);
        // This second load uses a known name and must log nothing, or the single error expected
        // next would be two.
        Assert.Same(LanguageAssets.Load("English"), asset);
        var error = Assert.Single(Log.Errors);
        // A null key is formatted as empty text, so for null as for "" the message has to contain
        // two quotes with nothing between.
        Assert.Contains($"'{key}'", error.Message);
    }

    [Fact]
    public void A_known_language_logs_nothing_and_is_read_once()
    {
        Log.ToConsole = false;
        Log.Clear();
        // The same instance comes back, so the second call did not build a new asset from the
        // file.
        Assert.Same(LanguageAssets.Load("Marathi"), LanguageAssets.Load("Marathi"));
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// The three insertions are an unknown field, a "name" beside the asset's "type", and a second
    /// "Yes" in a record that already has one.
    /// </summary>
    [Theory]
    [InlineData("\"Yse\": \"Yes\",", "Yse")]
    [InlineData("\"name\": \"English\",", "name")]
    [InlineData("\"Yes\": \"Oui\",", "Yes")]
    public void A_language_file_with_a_misspelt_named_or_doubled_field_is_refused_naming_it(string inserted, string field)
    {
        string original = NelviGame.ContentRoot;
        // The random folder name keeps test runs from writing into each other's files.
        string root = Path.Combine(Path.GetTempPath(), "nelvi-lang-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(root, "assets", "languages");
        Directory.CreateDirectory(folder);
        try
        {
            string text = File.ReadAllText(Path.Combine(original, "assets", "languages", "English.asset.json"));
            // Each insertion ends with a comma and goes before an existing field, so the text
            // stays well-formed and only the added field can be the cause of the refusal.
            text = field == "name" ? text.Replace("\"type\":", inserted + " \"type\":") : text.Replace("\"No\":", inserted + " \"No\":");
            File.WriteAllText(Path.Combine(folder, "English.asset.json"), text);
            // An earlier test may have loaded English from the old root, so Load has to read from
            // the new root here and not hand back that asset.
            NelviGame.ContentRoot = root;
            var error = Assert.Throws<InvalidDataException>(() => LanguageAssets.Load("English"));
            Assert.Contains("English.asset.json", error.Message);
            Assert.Contains(field, error.Message);
        }
        finally
        {
            // The root is restored before the folder is deleted, so a failing delete cannot leave
            // later tests with the temporary root.
            NelviGame.ContentRoot = original;
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The second value is the content of the English file: null means no file, and the others are
    /// empty, of the wrong JSON kind, cut short, or without a record.
    /// </summary>
    [Theory]
    [InlineData("English", null)]
    [InlineData("Hindi", null)]
    [InlineData("", null)]
    [InlineData("English", "")]
    [InlineData("Hindi", "[]")]
    [InlineData("English", "{ \"myLanguageData\": { \"Yes\": ")]
    [InlineData("English", "{ \"myLanguageData\": null }")]
    public void A_missing_or_unreadable_English_record_is_an_error_naming_its_file(string requested, string? englishText)
    {
        Log.ToConsole = false;
        Log.Clear();
        string original = NelviGame.ContentRoot;
        string root = Path.Combine(Path.GetTempPath(), "nelvi-lang-" + Guid.NewGuid().ToString("N"));
        string folder = Path.Combine(root, "assets", "languages");
        Directory.CreateDirectory(folder);
        try
        {
            // Hindi is present and valid, so English is the one thing wrong in this folder.
            File.Copy(Path.Combine(original, "assets", "languages", "Hindi.asset.json"), Path.Combine(folder, "Hindi.asset.json"));
            if (englishText is not null) File.WriteAllText(Path.Combine(folder, "English.asset.json"), englishText);
            NelviGame.ContentRoot = root;
            if (requested == "Hindi") Assert.Equal("Hindi", LanguageAssets.Load("Hindi").name); // the others do not need English

            // In the Hindi rows the unknown name "Klingon" is asked for, which forces the fallback
            // to English. The empty name takes the same way, and "English" reaches the file
            // directly.
            var error = Assert.Throws<InvalidDataException>(() => LanguageAssets.Load(requested == "Hindi" ? "Klingon" : requested));
            Assert.Contains(Path.Combine(folder, "English.asset.json"), error.Message);
            Assert.Contains(englishText is null ? "missing" : "cannot be read", error.Message);
            // The fallback message must not be logged when English itself cannot be loaded, since
            // it would announce a language that never came into force.
            Assert.DoesNotContain(Log.Entries, e => e.Message.Contains("using English"));
        }
        finally
        {
            NelviGame.ContentRoot = original;
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The Unicode Devanagari block, which holds vowel signs, digits and punctuation as well as
    /// letters.
    /// </summary>
    private static bool IsDevanagari(char c) => c is >= '\u0900' and <= '\u097F';

    /// <summary>
    /// Path tells one text from another, as in "ThaliData.ItemName"; Field is the last name alone,
    /// for the lookup in NotTranslated. The elements of a list share the list's field name.
    /// </summary>
    private readonly record struct Text(string Path, string Field, string Value);

    /// <summary>Every string of the record, recursing into lists, arrays, item records and the hint sentences.</summary>
    private static IEnumerable<Text> Strings(object record, string prefix = "")
    {
        foreach (var field in record.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            string path = prefix + field.Name;
            object? value = field.GetValue(record);
            switch (value)
            {
                case string s:
                    yield return new Text(path, field.Name, s);
                    break;
                // A null string has no runtime type to match, so the declared type decides. A null
                // list or item record does not match here and ends in the default case, which
                // throws.
                case null when field.FieldType == typeof(string):
                    yield return new Text(path, field.Name, "");
                    break;
                // A list element that is not a string is yielded as "", so the check for empty
                // texts reports it.
                case IList list:
                    for (int i = 0; i < list.Count; i++)
                        yield return new Text($"{path}[{i}]", field.Name, list[i] as string ?? "");
                    break;
                case ItemData or HintTexts:
                    // The field's path becomes the prefix of the nested texts, which keeps the
                    // same field of two item records apart.
                    foreach (var text in Strings(value, path + "."))
                        yield return text;
                    break;
                // Numbers hold no text and are passed over on purpose, so that they do not reach
                // the default case.
                case float:
                    break;
                default:
                    // A field of a new type stops the tests until a case is added for it, instead
                    // of going unchecked.
                    throw new InvalidOperationException($"{path}: a field of type {field.FieldType.Name} is not checked");
            }
        }
    }

    /// <summary>
    /// Arrays and List&lt;T&gt; both implement IList, so both are found, while strings are not. A
    /// null list counts as 0 and is then reported as empty. Lists inside nested records are not
    /// visited.
    /// </summary>
    private static IEnumerable<(string Path, int Count)> Lists(LanguageData data) =>
        typeof(LanguageData).GetFields().Where(f => typeof(IList).IsAssignableFrom(f.FieldType))
            .Select(f => (f.Name, (f.GetValue(data) as IList)?.Count ?? 0));
}
