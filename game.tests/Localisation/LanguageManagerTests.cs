/*
 * Checks how a language is chosen, put in force, saved and written on labels. World sets up a save
 * folder with an engine and, on Dispose, restores the static LanguageManager.GeneralData that the
 * tests replace. Panel builds a language menu whose manager starts working when the constructor
 * activates its object, so a test writes the save file before it makes a Panel. Expected records
 * come from Record and can be compared by reference, because LanguageAssets.Load hands out the
 * same asset again. The later tests set GeneralData directly and check FontApplier, FontPass,
 * LocalisedLabel and GameLocalization against it.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Localisation;

public class LanguageManagerTests
{
    /// <summary>
    /// The image colour of a highlighted button, with green at 162/255. It is compared exactly, so
    /// it must equal the colour the slot sets.
    /// </summary>
    private static readonly Color Orange = new(1f, 0.63529414f, 0f, 1f);

    /// <summary>A save world with an engine; the language in force is put back afterwards.</summary>
    private sealed class World : IDisposable
    {
        public readonly SaveWorld Save = new(withEngine: true);
        /// <summary>
        /// Read while the World is being made, before a test can put another language in force.
        /// </summary>
        private readonly LanguageData previous = LanguageManager.GeneralData;

        public Engine Engine => Save.Engine!;

        /// <summary>
        /// Writes a whole save file, with the other settings at their PlayerData defaults.
        /// </summary>
        public void SaveLanguage(string language) => Save.WriteSaveFile(new PlayerData { selectedLanguage = language });

        public void Dispose()
        {
            Save.Dispose();
            LanguageManager.GeneralData = previous;
            // The item list is a separate static filled from GeneralData, so it has to be filled
            // again after the old record is put back.
            LanguageManager.RetrieveAllItems();
        }
    }

    /// <summary>A language panel: one button per language (named after it, with an image, an outline effect and an
    /// animation, both on), a start label and the manager.</summary>
    private sealed class Panel
    {
        public readonly LanguageManager Manager;
        public readonly Dictionary<string, LanguageSlot> Slots = new();
        public readonly TextLabel Start = new SceneObject("Start").AddComponent<TextLabel>();

        public Panel(params string[] authored)
        {
            // Called without names, the panel offers all three languages.
            if (authored.Length == 0) authored = ["English", "Hindi", "Marathi"];
            foreach (var language in authored)
            {
                var button = new SceneObject(language);
                button.AddComponent<Image>();
                button.AddComponent<Button>();
                button.AddComponent<Outline>();
                button.AddComponent<Animator>();
                var slot = button.AddComponent<LanguageSlot>();
                slot.myScriptable = LanguageAssets.Load(language);
                Slots[language] = slot;
            }
            var obj = new SceneObject("Language Manager");
            // Activation is what starts the manager. It stays inactive until its languages, slots
            // and start label are assigned, as it applies the saved language to them at once.
            obj.SetActive(false);
            Manager = obj.AddComponent<LanguageManager>();
            Manager.allLanguageScriptables = authored.Select(LanguageAssets.Load).ToArray();
            Manager.allLanguageSlots = Slots.Values.ToArray();
            Manager.start = Start;
            obj.SetActive(true);
        }

        public Color Look(string language) => Slots[language].GetComponent<Image>()!.color;

        /// <summary>Whether the button's outline effect and its animation are on.</summary>
        public (bool Outline, bool Animation) Effects(string language) =>
            (Slots[language].GetComponent<Outline>()!.enabled, Slots[language].GetComponent<Animator>()!.enabled);

        public Button Button(string language) => Slots[language].GetComponent<Button>()!;
    }

    /// <summary>
    /// The language's shared record, not a copy, so Assert.Same can tell which one is in force.
    /// </summary>
    private static LanguageData Record(string language) => LanguageAssets.Load(language).myLanguageData;

    [Fact]
    public void At_creation_the_saved_language_is_put_in_force_and_its_button_highlighted()
    {
        using var world = new World();
        world.SaveLanguage("Hindi");

        var panel = new Panel();

        var hindi = Record("Hindi");
        Assert.Same(panel.Manager, LanguageManager.Instance);
        Assert.Same(hindi, LanguageManager.GeneralData);
        Assert.Equal("Hindi", panel.Manager.CurrentlySelectedLanguage);
        // The saved language must be logged once, so creation may not apply it twice.
        Assert.Equal(1, world.Save.LogCount(LanguageManager.LastSavedLog + "Hindi"));
        Assert.Equal(Orange, panel.Look("Hindi"));
        Assert.Equal(Color.white, panel.Look("English"));
        Assert.Equal(Color.white, panel.Look("Marathi"));
        Assert.Equal((true, true), panel.Effects("Hindi"));
        // The panel adds the outline and the animator switched on, so false here shows that the
        // manager turned them off for the buttons not chosen.
        Assert.Equal((false, false), panel.Effects("English"));
        Assert.Equal((false, false), panel.Effects("Marathi"));
        Assert.Equal((hindi.font, hindi.LanguageSelectionStart), (panel.Start.font, panel.Start.text));
        Assert.Equal(
            ["Thali", "GangaJal", "Salt bowl", "Prayer Book", "KalashPot", "Camphor", "Najar Battu", "Smudge Stick", "Ganpati Murti"],
            LanguageManager.AllItemData.Select(i => i.ItemName));
        // Item names are the same in all languages, so the names above cannot show which language
        // the items belong to. This check ties them to the Hindi record.
        Assert.All(LanguageManager.AllItemData, item => Assert.Contains(item, new[] { hindi.ThaliData, hindi.CamphorData, hindi.NajarBattu, hindi.GangaJalData,
            hindi.SaltBowlData, hindi.PrayerBookData, hindi.KalashPotData, hindi.SmudgeStickData, hindi.GanpatiMurtiData }));
    }

    [Fact]
    public void Without_a_save_file_the_manager_creates_it_and_puts_english_in_force()
    {
        using var world = new World();

        // The object is not kept: its constructor activates the manager, and that creates the save
        // file.
        new Panel();

        Assert.Equal("English", world.Save.ReadSaveFile()["selectedLanguage"]!.GetValue<string>());
        Assert.Same(Record("English"), LanguageManager.GeneralData);
    }

    [Theory]
    [InlineData("Hindi", "Hindi")]
    [InlineData(null, "English")]
    public void A_start_without_the_menu_puts_the_saved_language_in_force(string? saved, string expected)
    {
        using var world = new World();
        // Only the settings in memory are set. There is no panel and no save file here, so
        // UseSavedLanguage has to work from CurrentSettings alone, and a null language gives
        // English.
        JsonSaveSystem.CurrentSettings = new PlayerData { selectedLanguage = saved };

        LanguageManager.UseSavedLanguage();

        Assert.Same(Record(expected), LanguageManager.GeneralData);
        Assert.Equal(9, LanguageManager.AllItemData.Count);
        Assert.Equal(LanguageManager.GeneralData.ThaliData, LanguageManager.AllItemData[0]);
    }

    [Theory]
    [InlineData("Marathi", 2)]
    [InlineData(null, null)] // a new player: no save file yet
    public void A_start_straight_into_the_level_reads_the_save_stores_a_chosen_difficulty_and_puts_the_saved_language_in_force(string? saved, int? difficulty)
    {
        using var world = new World();
        if (saved is not null) world.SaveLanguage(saved);
        // Must be replaced by what the save holds. If it were kept, the row without a file would
        // end in Hindi instead of English.
        JsonSaveSystem.CurrentSettings = new PlayerData { selectedLanguage = "Hindi" }; // what the process held before

        NelviGame.StartFromSave(difficulty);

        Assert.Same(Record(saved ?? "English"), LanguageManager.GeneralData);
        Assert.Equal(LanguageManager.GeneralData.CamphorData, LanguageManager.AllItemData[5]);
        // A null difficulty leaves the PlayerData default in the file; a given one, such as 2, is
        // written there.
        Assert.Equal(difficulty ?? new PlayerData().DifficultyIndex, world.Save.ReadSaveFile()["DifficultyIndex"]!.GetValue<int>());
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("Klingon")]
    public void An_empty_or_unknown_language_falls_back_to_english_and_logs_an_error(string? language)
    {
        using var world = new World();
        // Starting in Marathi makes the change to English visible.
        world.SaveLanguage("Marathi");
        var panel = new Panel();
        // The log is still free of errors here, so the single one found at the end comes from the
        // call below.
        Assert.Empty(Log.Errors);

        panel.Manager.CurrentLanguageAssigner(language);

        Assert.Same(Record("English"), LanguageManager.GeneralData);
        Assert.Equal("English", panel.Manager.CurrentlySelectedLanguage);
        Assert.Equal("Thali", LanguageManager.AllItemData[0].ItemName);
        Assert.Single(Log.Errors);
    }

    [Fact]
    public void A_language_missing_from_the_authored_list_comes_from_the_game_assets()
    {
        using var world = new World();
        world.SaveLanguage("Marathi");

        // Marathi has neither a button nor an entry in the manager's list, so its record can only
        // come from LanguageAssets, and this counts as no error.
        new Panel("English", "Hindi");

        Assert.Same(Record("Marathi"), LanguageManager.GeneralData);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void A_click_on_a_button_switches_the_language_at_once_and_labels_keep_their_text_until_refilled()
    {
        using var world = new World();
        var panel = new Panel();
        var items = LanguageManager.AllItemData;
        var labelObj = new SceneObject("Menu Start");
        var label = labelObj.AddComponent<TextLabel>();
        labelObj.AddComponent<LocalisedLabel>().field = nameof(LanguageData.MenuStart);
        // One frame of 0.6 s does two things: it lets the label fill itself, and it passes the
        // first half second, in which the manager ignores clicks.
        world.Engine.RunFrames(1, 0.6);
        Assert.Equal("Start", label.text);

        // Panel connects no click handler itself, so this also shows that a press on the button
        // reaches its slot.
        panel.Button("Hindi").Press();

        var hindi = Record("Hindi");
        Assert.Same(hindi, LanguageManager.GeneralData);
        // The list object stays the same and only its contents change, so code that holds on to it
        // sees the new language.
        Assert.Same(items, LanguageManager.AllItemData);
        Assert.Same(hindi.ThaliData, LanguageManager.AllItemData[0]);
        Assert.Equal("Hindi", JsonSaveSystem.CurrentSettings.selectedLanguage);
        Assert.Equal("Hindi", world.Save.ReadSaveFile()["selectedLanguage"]!.GetValue<string>());
        Assert.Equal((Orange, Color.white), (panel.Look("Hindi"), panel.Look("English")));
        Assert.Equal(((true, true), (false, false)), (panel.Effects("Hindi"), panel.Effects("English")));
        Assert.Equal("Start", label.text);

        // Labels do not follow a language change by themselves; Refill takes the text and the font
        // from the record now in force.
        labelObj.GetComponent<LocalisedLabel>()!.Refill();
        Assert.Equal((hindi.MenuStart, hindi.font), (label.text, label.font));
    }

    [Fact]
    public void Clicks_in_the_first_half_second_of_real_time_change_nothing_but_the_clicked_look()
    {
        using var world = new World();
        var panel = new Panel();
        Time.timeScale = 0f; // a paused game: game time stands still, real time runs on
        // 0.45 s is just short of the half second after which clicks count.
        world.Engine.RunFrames(1, 0.45);

        panel.Slots["Marathi"].OnClickLanguage();

        Assert.Same(Record("English"), LanguageManager.GeneralData);
        Assert.Equal("English", world.Save.ReadSaveFile()["selectedLanguage"]!.GetValue<string>());
        // The slot highlights itself on the click, but the manager ignores the choice and so does
        // not reset the others. Both buttons are therefore orange.
        Assert.Equal((Orange, Orange), (panel.Look("Marathi"), panel.Look("English")));

        // Brings real time to 0.55 s, past the limit, while the next line confirms that game time
        // is still 0. A wait measured in game time would never end in a paused game.
        world.Engine.RunFrames(1, 0.1);
        Assert.Equal(0f, Time.timeSinceLevelLoad);
        panel.Slots["Marathi"].OnClickLanguage();

        Assert.Same(Record("Marathi"), LanguageManager.GeneralData);
        Assert.Equal("Marathi", world.Save.ReadSaveFile()["selectedLanguage"]!.GetValue<string>());
        Assert.Equal((Orange, Color.white), (panel.Look("Marathi"), panel.Look("English")));
    }

    [Fact]
    public void A_button_that_is_not_interactable_never_changes_its_look()
    {
        using var world = new World();
        world.SaveLanguage("Hindi");
        var panel = new Panel();
        // Gets past the first half second, so the click below is accepted as a choice.
        world.Engine.RunFrames(1, 0.6);
        var image = panel.Slots["Marathi"].GetComponent<Image>()!;
        panel.Button("Marathi").interactable = false;
        // Grey is neither the highlighted nor the plain colour, and outline on with animation off
        // is neither state's pair of effects, so a write in either direction would show.
        image.color = Color.gray;
        panel.Slots["Marathi"].GetComponent<Outline>()!.enabled = true;

        panel.Slots["Marathi"].OnClickLanguage();
        Assert.Equal((Color.gray, (true, false)), (image.color, panel.Effects("Marathi")));
        panel.Slots["Marathi"].Highlight(false);

        Assert.Equal((Color.gray, (true, false)), (image.color, panel.Effects("Marathi")));
        Assert.Same(Record("Marathi"), LanguageManager.GeneralData); // the click itself still counts
    }

    /// <summary>
    /// Columns are base size, the language's multiplier, the label's own multiplier or null, and
    /// the expected size. An own multiplier replaces the language's and is not combined with it: 20
    /// with 1.25 and 0.9 gives 20 * 0.9 = 18, not 22.5.
    /// </summary>
    public static TheoryData<float, float, float?, float> Sizes => new()
    {
        { 20f, 1.25f, null, 25f },
        { 20f, 1.25f, 0.9f, 18f },
        { 20f, 0.9f, 0.9f, 18f },
        { 25f, 0.9f, null, 22f }, // 22.5 truncated
        { 30f, 1f, null, 30f },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_font_pass_scales_a_label_from_its_base_size_however_often_it_runs(float size, float languageMultiplier, float? own, float expected)
    {
        using var world = new World();
        LanguageManager.GeneralData = new LanguageData { FontSizeMultiplier = languageMultiplier };
        var obj = new SceneObject("Label");
        var label = obj.AddComponent<TextLabel>();
        label.fontSize = size;
        // Without an own multiplier the helper component is not added at all, and the language's
        // multiplier applies.
        if (own is float m) obj.AddComponent<TextSizeHelper>().CustomTextMultiplier = m;

        LanguageManager.FontApplier("Fonts/A.ttf", label, "one");
        Assert.Equal(("Fonts/A.ttf", "one", expected), (label.font, label.text, label.fontSize));
        // In the first row the label now stands at 25. Scaling that again would give 31 after
        // truncation; the expected 25 shows that the base of 20 is remembered.
        LanguageManager.FontApplier("Fonts/B.ttf", label, "two");
        Assert.Equal(("Fonts/B.ttf", "two", expected), (label.font, label.text, label.fontSize));
    }

    [Fact]
    public void A_size_set_on_the_label_after_a_pass_becomes_its_new_base()
    {
        using var world = new World();
        LanguageManager.GeneralData = new LanguageData { FontSizeMultiplier = 1.5f };
        var label = new SceneObject("Label").AddComponent<TextLabel>();
        label.fontSize = 20f;
        LanguageManager.FontApplier("", label, "");
        Assert.Equal(30f, label.fontSize);

        // 40 is not the 30 that the pass left behind, so it is taken as a new base and gives 40 *
        // 1.5 = 60.
        label.fontSize = 40f;
        LanguageManager.FontApplier("", label, "");
        // Finds 60, the pass's own result, and so keeps 40 as the base; taking 60 as the base
        // would give 90.
        LanguageManager.FontApplier("", label, "");

        Assert.Equal(60f, label.fontSize);
    }

    [Fact]
    public void A_font_pass_reaches_inactive_labels_skips_excluded_ones_and_repeats_without_changing_sizes()
    {
        using var world = new World();
        LanguageManager.GeneralData = Record("Hindi");
        TextLabel Label(string name, string tag, bool active)
        {
            var obj = new SceneObject(name) { tag = tag };
            var label = obj.AddComponent<TextLabel>();
            (label.text, label.fontSize) = (name, 30f);
            // Deactivated last, so the hidden label already has its text and size when the pass
            // comes to it.
            obj.SetActive(active);
            return label;
        }
        var shown = Label("shown", "UiText", true);
        var hidden = Label("hidden", "UiText", false);
        var other = Label("other", "NoFontChange", true);

        LanguageManager.FontPass(l => l.CompareTag("UiText"));
        // The second pass must leave 27, from 30 * 0.9. Scaling the 27 once more would give 24.
        LanguageManager.FontPass(l => l.CompareTag("UiText"));

        var font = Record("Hindi").font;
        Assert.Equal((font, "shown", 27f), (shown.font, shown.text, shown.fontSize));
        Assert.Equal((font, "hidden", 27f), (hidden.font, hidden.text, hidden.fontSize));
        // The filter refuses this tag, so the label keeps its empty font and its size.
        Assert.Equal(("", 30f), (other.font, other.fontSize));
    }

    [Fact]
    public void A_localised_label_fills_at_start_and_an_unknown_field_leaves_it_and_logs()
    {
        using var world = new World();
        LanguageManager.GeneralData = Record("Marathi");
        var good = new SceneObject("Quit").AddComponent<TextLabel>();
        good.fontSize = 30f;
        good.gameObject.AddComponent<LocalisedLabel>().field = nameof(LanguageData.Quit);
        var bad = new SceneObject("Bad").AddComponent<TextLabel>();
        bad.text = "kept";
        // The field exists but is not a string, so it is handled like an unknown name: the label
        // keeps its text and an error is logged.
        bad.gameObject.AddComponent<LocalisedLabel>().field = nameof(LanguageData.Tips); // a list, not a text

        // Labels fill during this first frame, not when the component is added, so setting the
        // field name after AddComponent is early enough.
        world.Engine.RunFrames(1);

        var marathi = Record("Marathi");
        Assert.Equal((marathi.Quit, marathi.font, 27f), (good.text, good.font, good.fontSize));
        Assert.Equal("kept", bad.text);
        Assert.Single(Log.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_writes_the_six_item_names_on_list_and_panel_except_in_the_outer_area(bool outer)
    {
        using var world = new World();
        world.SaveLanguage("Hindi");
        // Puts the saved Hindi in force before the level's object is activated, since the level
        // takes its names from the record in force.
        new Panel();
        var obj = new SceneObject("Localisation");
        // Inactive until the area flag and the twelve labels are assigned, because activation
        // starts the component.
        obj.SetActive(false);
        var level = obj.AddComponent<GameLocalization>();
        level.isOuterArea = outer;
        // The dash marks a label nobody has written to. In the outer area all twelve must still
        // show it.
        TextLabel Label(string name) { var l = new SceneObject(name).AddComponent<TextLabel>(); l.text = "-"; return l; }
        (level.Camphor, level.panelCamphor) = (Label("c"), Label("pc"));
        (level.Gangajal, level.panelGangajal) = (Label("g"), Label("pg"));
        (level.SaltBowl, level.panelSaltBowl) = (Label("s"), Label("ps"));
        (level.PrayerBook, level.panelPrayerBook) = (Label("p"), Label("pp"));
        (level.KalashPot, level.panelKalashPot) = (Label("k"), Label("pk"));
        (level.Thali, level.panelThali) = (Label("t"), Label("pt"));
        obj.SetActive(true);

        world.Engine.RunFrames(1);

        var d = Record("Hindi");
        // These three arrays are compared by position, so they must list the items in the same
        // order.
        string[] names = [d.Camphor, d.Gangajal, d.SaltBowl, d.PrayerBook, d.KalashPot, d.Thali];
        TextLabel[] list = [level.Camphor, level.Gangajal, level.SaltBowl, level.PrayerBook, level.KalashPot, level.Thali];
        TextLabel[] panel = [level.panelCamphor, level.panelGangajal, level.panelSaltBowl, level.panelPrayerBook, level.panelKalashPot, level.panelThali];
        Assert.Same(level, GameLocalization.Instance);
        // The current language is recorded in the outer area too, although no label is written
        // there.
        Assert.Equal("Hindi", level.currentLanguage);
        Assert.Equal(outer ? Enumerable.Repeat("-", 6) : names, list.Select(l => l.text));
        Assert.Equal(outer ? Enumerable.Repeat("-", 6) : names, panel.Select(l => l.text));
    }
}
