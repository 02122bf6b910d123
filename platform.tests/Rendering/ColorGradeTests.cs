/*
 * Checks colour grading from the bare arithmetic up to scene content. ColorGrade.Apply is tested
 * on single colours, and ColorGrade.Current on the grade it combines from the Volume components in
 * the running engine. Two tests write JSON and PNG files into a temporary ContentFolder and load
 * scenes through SceneFileSource, to see which profiles and pictures are shared. PictureHolder is
 * the script those scene files name, so its field names are also the JSON keys. The quality preset
 * test works on static QualitySettings instead, and has to put that state back itself.
 */
namespace Nelvi.Platform.Tests.Rendering;

/// <summary>Holds a picture and a profile a scene file names.</summary>
public sealed class PictureHolder : SceneScript
{
    public Texture2D? picture;
    public Texture2D[] pictures = [];
    public VolumeProfile? profile;
}

public sealed class ColorGradeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with an
    /// engine that holds no volumes. It has to exist before VolumeWith creates scene objects, which
    /// a field initializer guarantees.
    /// </summary>
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock() });

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The colour channels may differ by less than 0.001, since the expected values are rounded to
    /// four digits. Alpha must match exactly, because grading is expected to pass it through
    /// untouched.
    /// </summary>
    private static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.r - actual.r) < 1e-3f && MathF.Abs(expected.g - actual.g) < 1e-3f && MathF.Abs(expected.b - actual.b) < 1e-3f
            && expected.a == actual.a, $"expected {expected}, got {actual}");

    /// <summary>
    /// Exposure counts in powers of two, while contrast and saturation are percentages around 0. In
    /// the saturation row the grey is 0.2126 × 0.6 + 0.7874 × 0.4 = 0.4425, and red becomes 0.4425
    /// + 1.2 × (0.6 − 0.4425) = 0.6315. In the contrast row 0.25 becomes 0.5 + 2 × (0.25 − 0.5) =
    /// 0.
    /// </summary>
    public static readonly TheoryData<float, float, float, float, Color, Color> Grades = new()
    {
        // exposure, contrast, saturation, (filter as r), colour in, colour out
        { 0f, 0f, 0f, 1f, new Color(0.2f, 0.4f, 0.6f, 0.5f), new Color(0.2f, 0.4f, 0.6f, 0.5f) },   // neutral: unchanged, alpha kept
        { 1f, 0f, 0f, 1f, new Color(0.2f, 0.4f, 0.6f), new Color(0.4f, 0.8f, 1f) },                 // one stop doubles, clamped at 1
        { -1f, 0f, 0f, 1f, new Color(0.2f, 0.4f, 0.6f), new Color(0.1f, 0.2f, 0.3f) },
        { 0f, 0f, -100f, 1f, new Color(1f, 0f, 0f), new Color(0.2126f, 0.2126f, 0.2126f) },         // grey: the luminance
        { 0f, 0f, 20f, 1f, new Color(0.6f, 0.4f, 0.4f), new Color(0.6315f, 0.3915f, 0.3915f) },     // 20 % further from its grey (0.4425)
        { 0f, 100f, 0f, 1f, new Color(0.25f, 0.5f, 0.75f), new Color(0f, 0.5f, 1f) },               // twice the contrast around mid grey
        { 0f, 0f, 0f, 0f, new Color(0.3f, 0.5f, 0.7f), new Color(0.3f, 0f, 0f) },                   // a red filter keeps only red
    };

    [Theory]
    [MemberData(nameof(Grades))]
    public void The_grade_applies_exposure_contrast_filter_and_saturation_to_a_colour(float exposure, float contrast, float saturation, float filterGreenBlue, Color input, Color expected)
    {
        // The one filter number fills green and blue while red stays 1, so 1 means a white filter
        // and 0 a pure red one.
        var grade = new ColorGrade(exposure, contrast, new Color(1f, filterGreenBlue, filterGreenBlue), saturation);
        Near(expected, grade.Apply(input));
    }

    /// <summary>
    /// Adds a volume with a profile of its own to the running engine. Null adjustments still give a
    /// profile, only one that sets nothing.
    /// </summary>
    private static Volume VolumeWith(ColorAdjustments? adjustments, float priority = 0f, string name = "Volume")
    {
        var volume = new SceneObject(name).AddComponent<Volume>();
        volume.profile = new VolumeProfile { name = name, colorAdjustments = adjustments };
        volume.priority = priority;
        return volume;
    }

    [Fact]
    public void Volumes_combine_each_value_taken_from_the_highest_priority_volume_that_sets_it()
    {
        // With no volume in the scene the grade is the neutral one.
        Assert.Equal(ColorGrade.Neutral, ColorGrade.Current());
        Assert.True(ColorGrade.Current().IsNeutral);
        VolumeWith(new ColorAdjustments { postExposure = 0.5f }, name: "Brightness");
        var level = VolumeWith(new ColorAdjustments { saturation = 20f, colorFilter = Color.red }, priority: 1f, name: "Level");
        VolumeWith(new ColorAdjustments { saturation = -50f }, priority: 0.5f, name: "Below");
        VolumeWith(null, priority: 5f, name: "Without adjustments");
        // Exposure comes from Brightness at priority 0, as nothing above it sets one. Saturation
        // and filter come from Level at priority 1, which hides the −50 of Below. The volume at
        // priority 5 wins nothing because it has no adjustments, and contrast, set by none, stays
        // 0.
        Assert.Equal(new ColorGrade(0.5f, 0f, Color.red, 20f), ColorGrade.Current());

        // With Level out, saturation falls to the next volume that sets it, Below with −50, and
        // the filter goes back to white.
        level.enabled = false;
        Assert.Equal(new ColorGrade(0.5f, 0f, Color.white, -50f), ColorGrade.Current());
        level.enabled = true;
        // A volume on an inactive object must drop out just as a disabled component does.
        level.gameObject.SetActive(false);
        Assert.Equal(-50f, ColorGrade.Current().Saturation);

        // equal priorities: the later in the scene wins
        VolumeWith(new ColorAdjustments { postExposure = 2f }, name: "Later");
        // Brightness (0.5) and Later (2) both have priority 0, so only their order decides.
        Assert.Equal(2f, ColorGrade.Current().PostExposure);
    }

    [Fact]
    public void A_profile_changed_at_run_time_is_shared_by_every_scene_naming_it_and_its_file_keeps_the_authored_value()
    {
        using var content = new ContentFolder()
            .Write("assets/Brightness.asset.json", """{ "type": "VolumeProfile", "colorAdjustments": { "postExposure": 0.25 } }""")
            .Write("scenes/A.scene.json", """{ "name": "A", "objects": [ { "name": "Global", "components": [ { "type": "Volume", "profile": "$Brightness" } ] } ] }""")
            .Write("scenes/B.scene.json", """{ "name": "B", "objects": [ { "name": "Global", "components": [ { "type": "Volume", "profile": "$Brightness" } ] } ] }""");
        string file = Path.Combine(content.Root, "assets", "Brightness.asset.json");
        // Read before anything loads, to show later that the run-time change never reached the
        // file.
        string authored = File.ReadAllText(file);
        engine.Scenes.Source = new SceneFileSource(content.Root);
        Assert.True(engine.Scenes.LoadNow("A"));
        Assert.Equal(0.25f, ColorGrade.Current().PostExposure);
        var profile = EngineObject.FindObjectOfType<Volume>()!.profile!;
        Assert.True(profile.TryGet(out var adjustments));
        // Changes the loaded profile in memory. Nothing is assigned back, so this works only
        // because TryGet hands out the profile's own adjustments object.
        adjustments.postExposure = 1.5f;

        Assert.True(engine.Scenes.LoadNow("B"));
        // Scene B names the same asset through the same source and must get the same instance,
        // which is how the 1.5 carries over from A.
        Assert.Same(profile, EngineObject.FindObjectOfType<Volume>()!.profile);
        Assert.Equal(1.5f, ColorGrade.Current().PostExposure);
        Assert.Equal(authored, File.ReadAllText(file));
        // A new SceneFileSource has loaded nothing yet, so it reads the file and finds the
        // authored 0.25.
        Assert.True(new SceneFileSource(content.Root).LoadAsset<VolumeProfile>("Brightness").TryGet(out var fresh));
        Assert.Equal(0.25f, fresh.postExposure);
    }

    [Fact]
    public void Pictures_are_named_in_scene_files_like_other_content_and_shared()
    {
        // Scene A names pictures both with and without the leading $, and both forms must resolve.
        using var content = new ContentFolder()
            .Write("scenes/A.scene.json", """
                { "name": "A", "objects": [ { "name": "Holder", "components": [ { "type": "PictureHolder", "picture": "$Dusk", "pictures": ["$Dusk", "Night"] } ] } ] }
                """)
            .Write("scenes/Bad.scene.json", """{ "name": "Bad", "objects": [ { "name": "Holder", "components": [ { "type": "PictureHolder", "picture": "$Noon" } ] } ] }""");
        // Dusk lies in a subfolder but is named without its path. Creating images/menu also
        // creates images, which the write of Night.png below needs.
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(content.Root, "images", "menu")).FullName, "Dusk.png"), PngFiles.Rgba(2, 1, filter: 0));
        File.WriteAllBytes(Path.Combine(content.Root, "images", "Night.png"), PngFiles.Grey(3, 2));
        engine.Scenes.Source = new SceneFileSource(content.Root);
        Assert.True(engine.Scenes.LoadNow("A"), engine.Scenes.LastError);
        var holder = EngineObject.FindObjectOfType<PictureHolder>()!;
        Assert.Equal((2, 1), (holder.picture!.width, holder.picture.height));
        // Two fields naming the same picture share one texture instead of loading it twice.
        Assert.Same(holder.picture, holder.pictures[0]);
        Assert.Equal("Night", holder.pictures[1].name);
        // No image is called Noon, so the load fails as a whole, and the error must name both the
        // missing picture and the field that asked for it.
        Assert.False(engine.Scenes.LoadNow("Bad"));
        Assert.Contains("no Texture2D named 'Noon'", engine.Scenes.LastError);
        Assert.Contains("field 'picture'", engine.Scenes.LastError);
    }

    [Fact]
    public void Every_selection_of_a_quality_preset_is_told_with_whether_its_expensive_changes_apply()
    {
        var told = new List<(int, bool)>();
        void Note(int level, bool expensive) => told.Add((level, expensive));
        // The event is static and outlives this test, so the handler has to be removed in the
        // finally block even when an assertion fails.
        QualitySettings.LevelSet += Note;
        try
        {
            QualitySettings.SetQualityLevel(1, applyExpensiveChanges: false);
            // Leaving the argument out counts as applying the expensive changes, hence the true
            // expected below.
            QualitySettings.SetQualityLevel(2);
            QualitySettings.SetQualityLevel(7); // no such preset: nothing
            Assert.Equal([(1, false), (2, true)], told);
            Assert.Equal(2, QualitySettings.GetQualityLevel());
            Assert.Equal(["Very Low", "Low", "Medium", "High"], QualitySettings.names);
        }
        finally
        {
            QualitySettings.LevelSet -= Note;
            // The quality level is static too. This leaves the last of the four presets selected
            // for whatever test runs next.
            QualitySettings.SetQualityLevel(3);
        }
    }
}
