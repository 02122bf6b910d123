/*
 * Checks how JsonSaveSystem loads, repairs, resets and writes the player record, and what it does
 * when the file or its folder cannot be used. A test usually puts a file in a SaveWorld, calls
 * LoadFromJson, SaveToJson or ResetJsonData, and then compares the static CurrentSettings with the
 * text on disk. Played supplies a record unlike the defaults, and
 * AssertResetSetHasMissingFileDefaults checks the fields that a reset puts back. Memory and file
 * are checked separately because they may differ: a failed save leaves a change in memory only,
 * and a later load may discard it.
 */
using System.Text.Json.Nodes;
using Nelvi.Game.Tests.Flow;

namespace Nelvi.Game.Tests.Core;

public class JsonSaveSystemTests
{
    /// <summary>
    /// Also used by position: [25..33] takes the eight flags from NoDeaths to NightmareMode, and
    /// [34..] the three escaped traps. Index 33, CompletedAchievements, is skipped because it is a
    /// number and a cast to bool would fail. Adding or moving a key before these shifts the slices,
    /// so they must be changed together.
    /// </summary>
    private static readonly string[] keysInOrder =
    {
        "QualityIndex", "ResolutionIndex", "TextureIndex", "AAIndex", "ScreenModeIndex", "Fullscreen", "Volume",
        "Exposure", "MouseSensitivity", "selectedLanguage", "VSyncState", "DifficultyIndex", "isContinueActive",
        "isOnceDead", "isUndergroundUnlocked", "IsStoryPlayed", "IsEndPlayed", "IsNightmareModeUnlocked",
        "IsNightmareModeActive", "CollectiblesCount", "NelviCatchCount", "ReadOuterNote", "NormalModeTimer",
        "NightmareModeTimer", "dolls", "NoDeaths", "HardMode", "FindAllNotes", "EscapeAllTraps", "NoHiding",
        "FindAllDolls", "Speedrun10Min", "NightmareMode", "CompletedAchievements", "escapedUndergroundTrap",
        "escapedUmbrellaTrap", "escapedBricksTrap",
    };

    /// <summary>A record far from every default, so a reset shows in each field.</summary>
    private static PlayerData Played() => new()
    {
        QualityIndex = 1, ResolutionIndex = 4, TextureIndex = 2, AAIndex = 3, ScreenModeIndex = 1, Fullscreen = false,
        Volume = 0.25f, Exposure = 0.75f, MouseSensitivity = 5f, selectedLanguage = "Hindi", VSyncState = 1,
        DifficultyIndex = 3, isContinueActive = true, isOnceDead = true, isUndergroundUnlocked = true,
        IsStoryPlayed = true, IsEndPlayed = true, IsNightmareModeUnlocked = true, IsNightmareModeActive = true,
        CollectiblesCount = 5, NelviCatchCount = 25, ReadOuterNote = true, NormalModeTimer = 321.5f,
        NightmareModeTimer = 600.25f, dolls = new[] { true, false, true, false, false, false, false, true },
        NoDeaths = true, HardMode = true, FindAllNotes = true, EscapeAllTraps = true, NoHiding = true,
        FindAllDolls = true, Speedrun10Min = true, NightmareMode = true, CompletedAchievements = 8,
        escapedUndergroundTrap = true, escapedUmbrellaTrap = true, escapedBricksTrap = true,
    };

    /// <summary>
    /// Covers only the fields that a reset returns to their defaults. The language, resolution,
    /// catch count, achievements and escaped traps are left out because a reset keeps them, so each
    /// caller checks those itself. The same helper serves a first start, an unreadable file, a
    /// deleted file and an explicit reset, which ties all four to one set of defaults.
    /// </summary>
    private static void AssertResetSetHasMissingFileDefaults(JsonObject file)
    {
        Assert.Equal(3, (int)file["QualityIndex"]!);
        Assert.Equal(0, (int)file["TextureIndex"]!);
        Assert.Equal(1, (int)file["AAIndex"]!);
        Assert.Equal(0, (int)file["ScreenModeIndex"]!);
        Assert.True((bool)file["Fullscreen"]!);
        Assert.Equal(1f, (float)file["Volume"]!);
        Assert.Equal(1.5f, (float)file["Exposure"]!);
        Assert.Equal(3f, (float)file["MouseSensitivity"]!);
        Assert.Equal(0, (int)file["VSyncState"]!);
        Assert.Equal(1, (int)file["DifficultyIndex"]!);
        foreach (var flag in new[] { "isContinueActive", "isOnceDead", "isUndergroundUnlocked", "IsStoryPlayed", "IsEndPlayed",
                     "IsNightmareModeUnlocked", "IsNightmareModeActive", "ReadOuterNote" })
            Assert.False((bool)file[flag]!, flag);
        Assert.Equal(0, (int)file["CollectiblesCount"]!);
        // An unset best time is a huge number rather than 0, so that any real finishing time is
        // lower and counts as a new best.
        Assert.Equal(GlobalConstants.TIMER_DEFAULTVAL, (float)file["NormalModeTimer"]!);
        Assert.Equal(GlobalConstants.TIMER_DEFAULTVAL, (float)file["NightmareModeTimer"]!);
        Assert.Equal(new bool[8], file["dolls"]!.AsArray().Select(d => (bool)d!));
    }

    /// <summary>
    /// Two components start in the same folder. The first finds no file and creates it; the second
    /// must find that file, so the creation message appears once.
    /// </summary>
    [Fact]
    public void First_start_creates_the_file_with_the_missing_file_defaults_and_logs_once()
    {
        using var world = new SaveWorld(withEngine: true);
        new SceneObject("save").AddComponent<JsonSaveSystem>();
        new SceneObject("save again").AddComponent<JsonSaveSystem>();

        var file = world.ReadSaveFile();
        // Compares the order as well as the names, so moving a field in the written record fails
        // here.
        Assert.Equal(keysInOrder, file.Select(p => p.Key));
        AssertResetSetHasMissingFileDefaults(file);
        Assert.Equal("English", (string?)file["selectedLanguage"]);
        foreach (var kept in new[] { "ResolutionIndex", "NelviCatchCount", "CompletedAchievements" })
            Assert.Equal(0, (int)file[kept]!);
        foreach (var kept in keysInOrder[25..33].Concat(keysInOrder[34..]))
            Assert.False((bool)file[kept]!, kept);
        Assert.Equal(1, world.LogCount(JsonSaveSystem.FileCreatedLog));
        Assert.Equal("English", JsonSaveSystem.CurrentSettings.selectedLanguage);
    }

    [Fact]
    public void A_saved_record_loads_back_unchanged_and_the_best_time_default_is_bit_exact()
    {
        using var world = new SaveWorld();
        var played = Played();
        played.NightmareModeTimer = GlobalConstants.TIMER_DEFAULTVAL;
        // Puts a file in place before saving. With none there, SaveToJson would take the
        // missing-file path and write defaults over most of the played record, and the log check
        // at the end would find the creation message.
        world.WriteSaveFile("{}");
        JsonSaveSystem.CurrentSettings = played;
        JsonSaveSystem.SaveToJson();
        // Empties memory, so the values compared below can only have come from the file.
        JsonSaveSystem.CurrentSettings = new PlayerData();

        JsonSaveSystem.LoadFromJson();

        Assert.Equal(JsonRecords.Serialize(played), JsonRecords.Serialize(JsonSaveSystem.CurrentSettings));
        // The default is the float nearest to 1E+15. Neighbouring floats of this size lie
        // 67,108,864 apart, so comparing the bits shows that writing and reading the text landed
        // on the very same float and not on one beside it.
        Assert.Equal(0x58635FA9, BitConverter.SingleToInt32Bits(JsonSaveSystem.CurrentSettings.NightmareModeTimer));
        Assert.Equal(999999986991104.0, (double)JsonSaveSystem.CurrentSettings.NightmareModeTimer);
        Assert.Equal(0, world.LogCount(JsonSaveSystem.FileCreatedLog));
    }

    /// <summary>
    /// The limit itself is allowed: 10 stays, while 10.5 becomes 1.5 and goes back to disk at once.
    /// When nothing needs correcting, the file must keep its exact text, so a plain load does not
    /// rewrite it.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, false)]
    [InlineData(10.5f, 1.5f, true)]
    [InlineData(0.1f, 0.1f, false)]
    public void A_look_sensitivity_above_ten_becomes_one_and_a_half_and_is_saved(float stored, float loaded, bool rewritten)
    {
        using var world = new SaveWorld();
        world.WriteSaveFile(new PlayerData { selectedLanguage = "English", MouseSensitivity = stored });
        string before = File.ReadAllText(world.SavePath);

        JsonSaveSystem.LoadFromJson();

        Assert.Equal(loaded, JsonSaveSystem.CurrentSettings.MouseSensitivity);
        Assert.Equal(rewritten, File.ReadAllText(world.SavePath) != before);
        Assert.Equal(loaded, (float)world.ReadSaveFile()["MouseSensitivity"]!);
    }

    /// <summary>
    /// The language has to be recovered from text that does not parse as a whole, as in the row
    /// that breaks off inside "VSyncSta" and still yields Hindi. It counts only as a complete,
    /// known, exactly spelled value under its own key: "hindi", "Klingon", a cut-off "Hin" and
    /// "Hindi" under "Volume" all fall back to Marathi. Valid JSON of the wrong shape, such as []
    /// or a word where a number belongs, is treated as unreadable too.
    /// </summary>
    [Theory]
    // damaged text, the language the reset keeps: the one the text still names, else the one held before ("Marathi")
    [InlineData("{ \"QualityIndex\": 2, ", "Marathi")]
    [InlineData("", "Marathi")]
    [InlineData("[]", "Marathi")]
    [InlineData("null", "Marathi")]
    [InlineData("{ \"QualityIndex\": \"high\" }", "Marathi")]
    [InlineData("{ \"QualityIndex\": 2, \"selectedLanguage\": \"Hindi\", \"VSyncSta", "Hindi")]
    [InlineData("{\n  \"Volume\": \"loud\",\n  \"selectedLanguage\" :\t\"English\",\n  \"dolls\": [true, fal", "English")]
    [InlineData("\u0000\u0001{ \"selectedLanguage\": \"Hindi\" }}", "Hindi")]
    [InlineData("{ \"selectedLanguage\": \"Klingon\", \"Vol", "Marathi")]
    [InlineData("{ \"selectedLanguage\": \"hindi\" ", "Marathi")]
    [InlineData("{ \"Volume\": \"Hindi\", ", "Marathi")]
    [InlineData("{ \"selectedLanguage\": \"Hin", "Marathi")]
    public void An_unreadable_file_is_kept_aside_and_the_record_is_reset_keeping_the_language(string content, string language)
    {
        using var world = new SaveWorld();
        // Memory holds a fully played record, so the defaults found later prove that the reset
        // cleared it and did not merely start from an empty one.
        JsonSaveSystem.CurrentSettings = Played();
        JsonSaveSystem.CurrentSettings.selectedLanguage = "Marathi";
        world.WriteSaveFile(content);

        JsonSaveSystem.LoadFromJson();

        var file = world.ReadSaveFile();
        Assert.Equal(keysInOrder, file.Select(p => p.Key));
        AssertResetSetHasMissingFileDefaults(file);
        Assert.Equal(language, (string?)file["selectedLanguage"]);
        Assert.Equal(language, JsonSaveSystem.CurrentSettings.selectedLanguage);
        // The damaged text must be kept aside character for character, so that a player's file can
        // still be examined or rescued after the reset.
        Assert.Equal(content, File.ReadAllText(world.SavePath + JsonSaveSystem.BadFileSuffix));
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Neither the text nor an earlier record offers a language here, which leaves only the last
    /// fallback.
    /// </summary>
    [Fact]
    public void An_unreadable_file_with_no_language_held_before_falls_back_to_english()
    {
        using var world = new SaveWorld();
        world.WriteSaveFile("{ oops");

        JsonSaveSystem.LoadFromJson();

        Assert.Equal("English", (string?)world.ReadSaveFile()["selectedLanguage"]);
    }

    /// <summary>
    /// The kept fields hold values that no default has, such as resolution 4 and catch count 25, so
    /// a reset that cleared them too would be noticed.
    /// </summary>
    [Fact]
    public void The_reset_keeps_language_resolution_catches_achievements_and_escaped_traps()
    {
        using var world = new SaveWorld();
        world.WriteSaveFile(Played());
        JsonSaveSystem.LoadFromJson();

        JsonSaveSystem.ResetJsonData();

        var file = world.ReadSaveFile();
        AssertResetSetHasMissingFileDefaults(file);
        Assert.Equal("Hindi", (string?)file["selectedLanguage"]);
        Assert.Equal(4, (int)file["ResolutionIndex"]!);
        Assert.Equal(25, (int)file["NelviCatchCount"]!);
        Assert.Equal(8, (int)file["CompletedAchievements"]!);
        foreach (var kept in keysInOrder[25..33].Concat(keysInOrder[34..]))
            Assert.True((bool)file[kept]!, kept);
        // the record in memory is the one written
        Assert.Equal(file.ToJsonString(), JsonNode.Parse(JsonRecords.Serialize(JsonSaveSystem.CurrentSettings))!.ToJsonString());
    }

    /// <summary>
    /// With the file gone, SaveToJson creates a new one from the record in memory: the fields of a
    /// reset go back to defaults, while achievements and the catch count are carried over. NoHiding
    /// was false in the deleted file and is set only afterwards, so finding it true shows that the
    /// newest progress is not lost.
    /// </summary>
    [Fact]
    public void Deleting_the_file_mid_run_then_saving_an_achievement_writes_defaults_plus_the_kept_progress()
    {
        using var world = new SaveWorld();
        world.WriteSaveFile(Played(), json => json["NoHiding"] = false);
        JsonSaveSystem.LoadFromJson();

        File.Delete(world.SavePath);
        JsonSaveSystem.CurrentSettings.NoHiding = true;
        JsonSaveSystem.SaveToJson();

        var file = world.ReadSaveFile();
        AssertResetSetHasMissingFileDefaults(file);
        Assert.True((bool)file["NoHiding"]!);
        Assert.Equal(25, (int)file["NelviCatchCount"]!);
        Assert.Equal(1, world.LogCount(JsonSaveSystem.FileCreatedLog));
    }

    [Fact]
    public void A_clone_is_equal_and_independent()
    {
        var source = Played();
        var copy = source.Clone();

        Assert.Equal(JsonRecords.Serialize(source), JsonRecords.Serialize(copy));
        // The array is where a shallow copy would show: both records would share it, and setting
        // element 1, which is false in the source, would change the source as well.
        copy.dolls[1] = true;
        copy.selectedLanguage = "English";
        Assert.False(source.dolls[1]);
        Assert.Equal("Hindi", source.selectedLanguage);
    }

    /// <summary>
    /// Numbers outside a range move to its nearest end, so quality 7 becomes 3 and exposure 8
    /// becomes 3. NaN and the infinities take the default instead, so an infinite exposure gives
    /// 1.5 and not 3. A best time must be above 0 and no larger than its default, or it returns to
    /// that default. Resolution 12 passes unchanged, since only negative values are corrected in
    /// the rows for that field. Dolls are cut or padded with false to eight.
    /// </summary>
    [Theory]
    [InlineData("selectedLanguage", null, "\"English\"")]
    [InlineData("selectedLanguage", "null", "\"English\"")]
    [InlineData("selectedLanguage", "\"\"", "\"English\"")]
    [InlineData("selectedLanguage", "\"Klingon\"", "\"English\"")]
    [InlineData("selectedLanguage", "\"hindi\"", "\"English\"")]
    [InlineData("selectedLanguage", "\"Marathi\"", "\"Marathi\"")]
    [InlineData("dolls", "[true]", "[true,false,false,false,false,false,false,false]")]
    [InlineData("dolls", "[true,true,true,true,true,true,true,true,true,true]", "[true,true,true,true,true,true,true,true]")]
    [InlineData("dolls", "null", "[false,false,false,false,false,false,false,false]")]
    [InlineData("dolls", null, "[false,false,false,false,false,false,false,false]")]
    [InlineData("QualityIndex", "7", "3")]
    [InlineData("QualityIndex", "-2", "0")]
    [InlineData("QualityIndex", "2", "2")]
    [InlineData("DifficultyIndex", "9", "3")]
    [InlineData("DifficultyIndex", "-1", "0")]
    [InlineData("DifficultyIndex", null, "1")]
    [InlineData("ResolutionIndex", "-5", "0")]
    [InlineData("ResolutionIndex", "12", "12")]
    [InlineData("TextureIndex", "-1", "0")]
    [InlineData("AAIndex", "-1", "0")]
    [InlineData("ScreenModeIndex", "-3", "0")]
    [InlineData("VSyncState", "-1", "0")]
    [InlineData("NelviCatchCount", "-4", "0")]
    [InlineData("MouseSensitivity", "\"NaN\"", "3")]
    [InlineData("MouseSensitivity", "\"-Infinity\"", "3")]
    [InlineData("MouseSensitivity", "\"Infinity\"", "3")]
    [InlineData("MouseSensitivity", "1e39", "3")] // too large for a float: read as infinity
    [InlineData("MouseSensitivity", "-2", "0")]
    [InlineData("Volume", "\"NaN\"", "1")]
    [InlineData("Volume", "\"Infinity\"", "1")]
    [InlineData("Volume", "1.5", "1")]
    [InlineData("Volume", "-0.25", "0")]
    [InlineData("Volume", "0.25", "0.25")]
    [InlineData("Exposure", "\"-Infinity\"", "1.5")]
    [InlineData("Exposure", "\"NaN\"", "1.5")]
    [InlineData("Exposure", "8", "3")]
    [InlineData("Exposure", "-1", "0")]
    [InlineData("Exposure", "0.75", "0.75")]
    [InlineData("NormalModeTimer", "\"NaN\"", "1E+15")]
    [InlineData("NormalModeTimer", "\"-Infinity\"", "1E+15")]
    [InlineData("NormalModeTimer", "-5", "1E+15")]
    [InlineData("NormalModeTimer", "0", "1E+15")]
    [InlineData("NormalModeTimer", "2e15", "1E+15")]
    [InlineData("NormalModeTimer", "321.5", "321.5")]
    [InlineData("NightmareModeTimer", "\"NaN\"", "1E+15")]
    [InlineData("NightmareModeTimer", "\"Infinity\"", "1E+15")]
    public void Values_from_the_file_are_brought_into_range(string key, string? stored, string loaded)
    {
        using var world = new SaveWorld();
        world.WriteSaveFile(new PlayerData { selectedLanguage = "Hindi" }, json =>
        {
            // A null argument removes the key altogether, while the text "null" stores a JSON
            // null. Both must end in the same default.
            if (stored is null) json.Remove(key);
            else json[key] = JsonNode.Parse(stored);
        });

        JsonSaveSystem.LoadFromJson();

        var record = JsonNode.Parse(JsonRecords.Serialize(JsonSaveSystem.CurrentSettings))!.AsObject();
        // Compares JSON text rather than numbers, which is why the expected best time is spelled
        // 1E+15.
        Assert.Equal(loaded, record[key]!.ToJsonString());
        // A bad value in a readable file is corrected on its own; the file is not set aside and
        // the other fields are not reset.
        Assert.False(File.Exists(world.SavePath + JsonSaveSystem.BadFileSuffix));
    }

    /// <summary>
    /// Every comparison with NaN is false, and 700 is not below -5 or negative infinity. If such a
    /// value were kept as the best time, no finish could ever beat it, so loading has to replace it
    /// first.
    /// </summary>
    [Theory]
    [InlineData("\"NaN\"")]
    [InlineData("\"-Infinity\"")]
    [InlineData("-5")]
    public void A_best_time_that_is_not_a_time_does_not_block_the_next_finish(string stored)
    {
        using var rig = new FlowRig(save: _ =>
        {
            // Edits the file the rig has already prepared and loads it again, so the flow starts
            // with the repaired record.
            var json = JsonNode.Parse(File.ReadAllText(JsonSaveSystem.FilePath))!.AsObject();
            json["NormalModeTimer"] = JsonNode.Parse(stored);
            File.WriteAllText(JsonSaveSystem.FilePath, json.ToJsonString());
            JsonSaveSystem.LoadFromJson();
        });
        rig.Run(2);
        rig.Items.countItems = 0;
        rig.Run(1);
        // Set after the earlier frames have run, one frame before the check, so the time they took
        // cannot be part of the stored 700.
        rig.Flow.gameTimer = 700f;
        rig.Run(1);

        Assert.Equal(700f, FlowRig.Saved().NormalModeTimer);
    }

    [Fact]
    public void Each_unreadable_file_is_kept_aside_up_to_five_the_oldest_dropped()
    {
        using var world = new SaveWorld();
        for (int i = 1; i <= 7; i++)
        {
            world.WriteSaveFile($"{{ damaged {i}");
            JsonSaveSystem.LoadFromJson();
        }

        string bad = world.SavePath + JsonSaveSystem.BadFileSuffix;
        Assert.Equal("{ damaged 7", File.ReadAllText(bad));
        // The newest damaged file has the plain suffix and older ones are numbered by age. After
        // seven rounds .1 holds text 6, .2 holds 5, and so on; with the five files the test name
        // gives, .4 holds 3, and texts 1 and 2 are gone.
        for (int age = 1; age < KeptAside.Count; age++)
            Assert.Equal($"{{ damaged {7 - age}", File.ReadAllText($"{bad}.{age}"));
        // The wildcard also finds copies with a higher number, so a file that was renamed onwards
        // instead of dropped would raise the count.
        var kept = Directory.GetFiles(world.Folder, GlobalConstants.PLAYERDATA + JsonSaveSystem.BadFileSuffix + "*");
        Assert.Equal(KeptAside.Count, kept.Length);
        Assert.Equal(3, (int)world.ReadSaveFile()["QualityIndex"]!); // and the record was reset each time
    }

    /// <summary>A data folder that cannot be written: a file stands in its place, or a folder whose files cannot be created.</summary>
    private static string UnusableFolder(SaveWorld world, bool withSave)
    {
        // No folder can be created beneath an ordinary file, so this path fails whatever rights
        // the test runs with.
        if (!withSave)
        {
            File.WriteAllText(Path.Combine(world.Folder, "a file"), "");
            return Path.Combine(world.Folder, "a file", "data");
        }
        // as a read-only folder: its files can be read, but nothing new can be written in it
        Directory.CreateDirectory(Path.Combine(world.Folder, DataFolder.WriteCheckName));
        var saved = Played();
        // Differs from the default of 1 and from the 3 chosen later in the test, so each stage can
        // be told from the others.
        saved.DifficultyIndex = 2;
        world.WriteSaveFile(saved);
        return world.Folder;
    }

    /// <summary>
    /// Once the folder is known to be unusable, memory is the only record. Loading again must not
    /// read the old file, which would bring back Hindi and difficulty 2 and undo the player's
    /// choices at every scene change. Both cases must behave alike: no save at all, and a save that
    /// can be read but not replaced.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_writable_data_folder_the_record_lives_in_memory_and_the_player_is_told_once(bool withSave)
    {
        using var world = new SaveWorld();
        DataFolder.Use(UnusableFolder(world, withSave));
        string? before = withSave ? File.ReadAllText(world.SavePath) : null;

        JsonSaveSystem.LoadFromJson();
        Assert.Equal(withSave ? "Hindi" : "English", JsonSaveSystem.CurrentSettings.selectedLanguage);
        Assert.Equal(withSave ? 2 : 1, JsonSaveSystem.CurrentSettings.DifficultyIndex);

        // the player picks a difficulty and a language, wins a flag, and the next scene loads the save again
        JsonSaveSystem.CurrentSettings.DifficultyIndex = 3;
        JsonSaveSystem.CurrentSettings.selectedLanguage = "Marathi";
        JsonSaveSystem.SaveToJson();
        JsonSaveSystem.CurrentSettings.NoHiding = true;
        JsonSaveSystem.SaveToJson();
        JsonSaveSystem.LoadFromJson();
        JsonSaveSystem.LoadFromJson();
        Assert.Equal(3, JsonSaveSystem.CurrentSettings.DifficultyIndex);
        Assert.Equal("Marathi", JsonSaveSystem.CurrentSettings.selectedLanguage);
        Assert.True(JsonSaveSystem.CurrentSettings.NoHiding);

        // The reset follows its usual rule even without a file: difficulty returns to 1 and the
        // language stays.
        JsonSaveSystem.ResetJsonData();
        Assert.Equal(1, JsonSaveSystem.CurrentSettings.DifficultyIndex);
        Assert.Equal("Marathi", JsonSaveSystem.CurrentSettings.selectedLanguage);

        PlayerPrefs.Use(null); // the preferences of the data folder
        try
        {
            PlayerPrefs.SetInt(GlobalConstants.CURRENT_COINS, 300);
            PlayerPrefs.SetFloat(GlobalConstants.BRIGHT, 1.2f);
            Assert.Equal(300, PlayerPrefs.GetInt(GlobalConstants.CURRENT_COINS));
        }
        finally
        {
            // The preferences store is static, so the in-memory one is put back even when an
            // assertion above fails; otherwise later tests would use the store of this folder.
            PlayerPrefs.Use(PreferencesStore.InMemory());
        }

        // Many loads, saves and preference writes have failed by now, yet the log may hold a
        // single entry: the player is told once, not at each attempt.
        var said = Assert.Single(Log.Entries);
        Assert.Equal(DataFolder.Problem, said.Message);
        Assert.EndsWith(DataFolder.RunsWithoutSaving, said.Message);
        // The existing save must be untouched, and it must not be set aside as damaged, since the
        // folder is at fault and not the file.
        Assert.Equal(before, withSave ? File.ReadAllText(world.SavePath) : null);
        Assert.False(File.Exists(world.SavePath + JsonSaveSystem.BadFileSuffix));
    }

    /// <summary>
    /// Saving writes a temporary file first and then puts it in place of the real one. A
    /// half-written temporary file must therefore be ignored by the next load, neither read as the
    /// save nor taken as a sign of damage.
    /// </summary>
    [Fact]
    public void A_crash_between_writing_and_replacing_leaves_the_previous_file_loadable()
    {
        using var world = new SaveWorld();
        world.WriteSaveFile(Played());
        JsonSaveSystem.LoadFromJson();
        // what a process killed halfway through the next save leaves beside the file
        File.WriteAllText(world.SavePath + AtomicFile.TempSuffix, "{ \"QualityIndex\": 0, \"Resol");
        JsonSaveSystem.CurrentSettings = new PlayerData();

        JsonSaveSystem.LoadFromJson();

        Assert.Equal(JsonRecords.Serialize(Played()), JsonRecords.Serialize(JsonSaveSystem.CurrentSettings));
    }

    /// <summary>
    /// A directory with the temporary file's name blocks only the first step of the save, while the
    /// folder itself stays usable. Unlike the case of an unusable folder, a later load does read
    /// the file again, so the change from 5 to 0 that never reached the disk is lost and 5 returns.
    /// </summary>
    [Fact]
    public void A_save_that_fails_midway_keeps_the_previous_file_and_does_not_throw()
    {
        using var world = new SaveWorld();
        world.WriteSaveFile(Played());
        JsonSaveSystem.LoadFromJson();
        // the temporary file cannot be created, so the write stops before the file is replaced
        Directory.CreateDirectory(world.SavePath + AtomicFile.TempSuffix);

        JsonSaveSystem.CurrentSettings.CollectiblesCount = 0;
        JsonSaveSystem.SaveToJson();

        Assert.Equal(5, (int)world.ReadSaveFile()["CollectiblesCount"]!);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning);
        Directory.Delete(world.SavePath + AtomicFile.TempSuffix);
        JsonSaveSystem.LoadFromJson();
        Assert.Equal(5, JsonSaveSystem.CurrentSettings.CollectiblesCount);
    }

    /// <summary>
    /// The flag is set after the load and must outlive a save that cannot reach the disk, so a
    /// failed write may not reset the record in memory.
    /// </summary>
    [Fact]
    public void An_unusable_data_folder_leaves_a_default_record_in_memory_and_nothing_throws()
    {
        using var world = new SaveWorld();
        File.WriteAllText(Path.Combine(world.Folder, "a file"), "");
        DataFolder.Use(Path.Combine(world.Folder, "a file", "data"));

        JsonSaveSystem.LoadFromJson();
        JsonSaveSystem.CurrentSettings.NoDeaths = true;
        JsonSaveSystem.SaveToJson();

        Assert.Equal("English", JsonSaveSystem.CurrentSettings.selectedLanguage);
        Assert.Equal(3, JsonSaveSystem.CurrentSettings.QualityIndex);
        Assert.True(JsonSaveSystem.CurrentSettings.NoDeaths);
    }

    /// <summary>
    /// Stores one number and one text, so that both kinds of value are shown to be removed.
    /// </summary>
    [Fact]
    public void Delete_prefs_empties_the_preferences_store()
    {
        using var world = new SaveWorld();
        PlayerPrefs.SetInt(GlobalConstants.CURRENT_COINS, 300);
        PlayerPrefs.SetString(GlobalConstants.CURRENTLANGUAGE, "Hindi");

        JsonSaveSystem.DELETE_PREFS();

        Assert.False(PlayerPrefs.HasKey(GlobalConstants.CURRENT_COINS));
        Assert.False(PlayerPrefs.HasKey(GlobalConstants.CURRENTLANGUAGE));
    }
}
