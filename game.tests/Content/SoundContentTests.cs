/*
 * Checks the sound files and the table that names them against each other, and against the ghost's
 * subtitles. The table and the clip library are static and lazy, so they are loaded on first use
 * and shared by the tests. Clips() flattens the table's clip list, and Names() evens out entries
 * that hold either one name or several; the tests combine these to compare the hub and the other
 * uses with the listed clips. Two tests go down to the samples themselves, for level, offset and
 * the seam of loops.
 */
using System.Text.Json;

namespace Nelvi.Game.Tests.Content;

/// <summary>The game's sounds and their table (sounds/clips.json): every clip there, sound, and every field of the sound hub filled.</summary>
public class SoundContentTests
{
    private static readonly string SoundsDir = Path.Combine(NelviGame.ContentRoot, "sounds");
    /// <summary>
    /// The clone keeps the element usable apart from the JsonDocument it was parsed from, to which
    /// no reference is kept.
    /// </summary>
    private static readonly Lazy<JsonElement> Table = new(() => JsonDocument.Parse(File.ReadAllText(Path.Combine(SoundsDir, "clips.json"))).RootElement.Clone());
    private static readonly Lazy<AudioClipLibrary> Library = new(() => AudioClipLibrary.For(NelviGame.ContentRoot));

    private static IEnumerable<(string Name, string Group, bool Loop)> Clips() =>
        Table.Value.GetProperty("clips").EnumerateArray().Select(c => (c.GetProperty("name").GetString()!, c.GetProperty("group").GetString()!, c.GetProperty("loop").GetBoolean()));

    /// <summary>
    /// A table entry is either a single string or an array of strings; a single one becomes an
    /// array of one, so callers need not tell them apart.
    /// </summary>
    private static string[] Names(JsonElement value) =>
        value.ValueKind == JsonValueKind.Array ? value.EnumerateArray().Select(v => v.GetString()!).ToArray() : new[] { value.GetString()! };

    [Fact]
    public void Every_listed_clip_is_a_readable_non_silent_unclipped_sound_in_its_group_and_no_file_is_left_out()
    {
        var clips = Clips().ToList();
        Assert.Equal(clips.Count, clips.Select(c => c.Name).Distinct().Count());
        // Faults are gathered and asserted together after the loop, so one run names every bad
        // clip instead of stopping at the first.
        var faults = new List<string>();
        foreach (var (name, group, _) in clips)
        {
            // A missing file is noted and skipped, since the checks below need its samples.
            if (!File.Exists(Path.Combine(SoundsDir, group, name + ".wav"))) { faults.Add($"{group}/{name}.wav is missing"); continue; }
            var clip = Library.Value.Get(name);
            // The clip's samples are counted per channel, so the buffer for the whole sound is
            // that count times the channels.
            var samples = new float[clip.samples * clip.channels];
            clip.GetData(samples, 0);
            if ((clip.channels, clip.frequency) != (1, 22050)) faults.Add($"{name} is not mono at 22050 Hz");
            float peak = samples.Max(MathF.Abs);
            if (clip.length < 0.05f) faults.Add($"{name} is too short ({clip.length} s)");
            if (peak < 0.05f) faults.Add($"{name} is nearly silent (peak {peak})");
            if (peak > 0.99f) faults.Add($"{name} clips (peak {peak})");
            // The mean of a centred wave is near zero; a larger one means that the whole wave is
            // shifted to one side.
            if (Math.Abs(samples.Average()) > 0.02f) faults.Add($"{name} is off centre");
        }
        Assert.Empty(faults);
        // Both sorted lists must match exactly, so a name known only to the library fails just as
        // one known only to the table does.
        Assert.Equal(clips.Select(c => c.Name).Order(), Library.Value.Names.Order());
        long bytes = Directory.EnumerateFiles(SoundsDir, "*.wav", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        // All wave files together may take up at most 25 MiB.
        Assert.InRange(bytes, 1, 25L * 1024 * 1024);
    }

    /// <summary>The clips and clip lists the sound hub holds; lists of steps need two clips so no step repeats.</summary>
    public static readonly TheoryData<string, int> HubFields = new()
    {
        { "EnemyIdleClip", 1 }, { "EnemyChaseClip", 1 }, { "EnemyInvestigateClip", 1 }, { "EnemyKillClip", 1 }, { "Ambience", 1 },
        { "CaveAmbience", 1 }, { "FootstepSound", 1 }, { "ItemPlaced", 1 }, { "doorSound", 1 }, { "doorCloseSound", 1 },
        { "unlockSound", 1 }, { "statueMoveSound", 1 }, { "enemyChaseSFXSound", 1 }, { "clickSoundClip", 1 }, { "enemyGoToSFXSound", 1 },
        { "hangingBellSound", 1 }, { "wrongfeedback", 1 }, { "ObjectRevealSound", 1 }, { "dollCollectClip", 1 }, { "climbLadder", 1 },
        { "mantra", 1 }, { "RandomIdleSounds", 1 }, { "haveliRandomSounds", 1 }, { "caveRandomSounds", 1 },
        { "footstepRandomClips", 2 }, { "footstepGroundRandomClips", 2 }, { "footstepCaveRandomClips", 2 }, { "footstepCourtyardRandomClips", 2 },
        { "footstepMudRandomClips", 2 }, { "footstepDirtRandomClips", 2 }, { "breathingRandomClips", 1 }, { "NelviDialogue", 1 },
        { "DialogueBeforeTwoItems", 1 }, { "DialogueTwoToFourItems", 1 }, { "DialogueMoreThanFourItems", 1 }, { "DialogueHideKill", 1 },
        { "DialogueInvestigate", 1 },
    };

    [Theory]
    [MemberData(nameof(HubFields))]
    public void Every_field_of_the_sound_hub_names_listed_clips(string field, int atLeast)
    {
        Assert.True(Table.Value.GetProperty("hub").TryGetProperty(field, out var value), $"no clips for {field}");
        var names = Names(value);
        // Counts different names: a step list that names the same clip twice counts as one and
        // fails a minimum of two.
        Assert.True(names.Distinct().Count() >= atLeast, $"{field} needs {atLeast} different clips");
        var listed = Clips().Select(c => c.Name).ToHashSet();
        Assert.All(names, n => Assert.Contains(n, listed));
    }

    [Fact]
    public void The_other_uses_name_listed_clips()
    {
        var listed = Clips().Select(c => c.Name).ToHashSet();
        // Each entry becomes "use: clip" so that a failure shows where the name stands; the split
        // then takes the clip back out, which relies on neither part containing ": ".
        var unknown = Table.Value.GetProperty("uses").EnumerateObject().SelectMany(p => Names(p.Value).Select(n => $"{p.Name}: {n}")).Where(u => !listed.Contains(u.Split(": ")[1]));
        Assert.Empty(unknown);
    }

    [Theory]
    [InlineData("EnemyIdleClip")]
    [InlineData("EnemyInvestigateClip")]
    [InlineData("Ambience")]
    [InlineData("CaveAmbience")]
    [InlineData("enemyChaseSFXSound")]
    [InlineData("enemyGoToSFXSound")]
    public void Sounds_the_hub_loops_are_made_as_loops(string field)
    {
        var loops = Clips().Where(c => c.Loop).Select(c => c.Name).ToHashSet();
        // Single() also demands that the field names exactly one clip; a list of several throws
        // here.
        Assert.Contains(Names(Table.Value.GetProperty("hub").GetProperty(field)).Single(), loops);
    }

    [Fact]
    public void Every_loop_runs_from_its_end_into_its_start_without_a_jump()
    {
        var loops = Clips().Where(c => c.Loop).Select(c => c.Name).ToList();
        Assert.NotEmpty(loops);
        foreach (var name in loops)
        {
            var clip = Library.Value.Get(name);
            // Sized without the channel count, so this relies on clips being mono, which the test
            // of the listed clips checks.
            var s = new float[clip.samples];
            clip.GetData(s, 0);
            // The largest move between neighbouring samples is the clip's own measure. If it is
            // 0.1, a step of 0.08 from the last sample back to the first passes and one of 0.2
            // fails.
            float largestStep = Enumerable.Range(1, s.Length - 1).Max(i => Math.Abs(s[i] - s[i - 1]));
            // the seam may move no harder than the sound moves anywhere else
            Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"{name} jumps by {Math.Abs(s[0] - s[^1])} at its seam");
        }
    }

    [Theory]
    [InlineData("DialogueBeforeTwoItems", nameof(LanguageData.DialogueBeforeTwoItemsSubtitle))]
    [InlineData("DialogueTwoToFourItems", nameof(LanguageData.DialogueTwoToFourItemsSubtitle))]
    [InlineData("DialogueMoreThanFourItems", nameof(LanguageData.DialogueMoreThanFourItemsSubtitle))]
    [InlineData("DialogueHideKill", nameof(LanguageData.DialogueHideKillSubtitle))]
    [InlineData("DialogueInvestigate", nameof(LanguageData.DialogueInvestigateSubtitle))]
    [InlineData("NelviDialogue", nameof(LanguageData.nelviDialogueSubtitle))]
    public void Every_line_of_the_ghost_has_a_subtitle_in_every_language(string field, string subtitles)
    {
        // Only the number of lines matters here: a field with three clips needs at least three
        // subtitles in each language, and spare subtitles are allowed.
        int lines = Names(Table.Value.GetProperty("hub").GetProperty(field)).Length;
        foreach (var language in new[] { "English", "Hindi", "Marathi" })
        {
            var data = LanguageAssets.Load(language).myLanguageData;
            // The subtitle arrays are read by reflection, so each must remain a public field of
            // type string[]; a property would not be found by GetField.
            var texts = (string[])typeof(LanguageData).GetField(subtitles)!.GetValue(data)!;
            Assert.True(texts.Length >= lines, $"{language} has {texts.Length} {subtitles} for {lines} lines");
        }
    }
}
