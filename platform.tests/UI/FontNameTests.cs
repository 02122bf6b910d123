/*
 * Checks which file a font name leads to: names inside the fonts folder resolve to that file, and
 * names that lead out of it are refused and replaced by the default font. The tests ask
 * FontLibrary, whose root the constructor sets to the shipped folder. The last test reads the
 * language records on disk and looks up the fonts they name.
 */
using System.Text.Json;

namespace Nelvi.Platform.Tests.UI;

public sealed class FontNameTests
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the root is set again before each one.
    /// </summary>
    public FontNameTests() => Fonts.Use();

    private static string Shipped(string file) => Path.Combine(Fonts.Folder, file);

    public static TheoryData<string> NamesOutsideTheFolder => new()
    {
        Shipped("NotoSans-Bold.ttf"),                 // an absolute path, even to a shipped font
        "../fonts/NotoSans-Bold.ttf",                 // out and back in
        "..\\fonts\\NotoSans-Bold.ttf",
        "Latin/../../fonts/NotoSans-Bold.ttf",
        "..",
        "/NotoSans-Bold.ttf",
        "\\NotoSans-Bold.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
        "C:arial.ttf",
        "\\\\server\\share\\font.ttf",
        "Noto\0Sans-Bold.ttf",
    };

    [Theory]
    [MemberData(nameof(NamesOutsideTheFolder))]
    public void A_font_name_that_leaves_the_fonts_folder_is_refused_with_a_warning_and_text_uses_the_default_font(string name)
    {
        Assert.Null(FontLibrary.PathInside(Fonts.Folder, name));
        Assert.Null(FontLibrary.Get(name));
        // The warning is matched by name, so an entry logged for another font does not satisfy it.
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"Font '{name}' refused"));
        Assert.Equal(FontLibrary.DefaultFont, FontLibrary.Segment("Nelvi", name).Single().Font.Name);
    }

    [Theory]
    [InlineData("NotoSans-Bold.ttf", "NotoSans-Bold.ttf")]
    [InlineData("./NotoSans-Bold.ttf", "NotoSans-Bold.ttf")]
    [InlineData("Latin/Serif.ttf", "Latin/Serif.ttf")]
    [InlineData("Latin\\Serif.ttf", "Latin/Serif.ttf")]
    public void A_font_name_inside_the_folder_means_that_file(string name, string file)
    {
        Assert.Equal(Path.GetFullPath(Path.Combine(Fonts.Folder, file)), FontLibrary.PathInside(Fonts.Folder, name));
    }

    [Fact]
    public void Every_font_a_language_record_names_is_shipped_in_the_fonts_folder()
    {
        var languages = Path.Combine(Path.GetDirectoryName(Fonts.Folder)!, "assets", "languages");
        var records = Directory.GetFiles(languages, "*.asset.json");
        // The exact count keeps the loop from passing on an empty folder; adding a language record
        // means raising it.
        Assert.Equal(3, records.Length);
        foreach (var record in records)
        {
            using var json = JsonDocument.Parse(File.ReadAllText(record));
            var data = json.RootElement.GetProperty("myLanguageData");
            foreach (var field in new[] { "font", "NoteFont", "DialogueFont" })
            {
                // GetProperty throws when the field is absent, so a record that lacks one of the
                // three fails as well.
                string name = data.GetProperty(field).GetString() ?? "";
                Assert.True(FontLibrary.Get(name) is not null, $"{Path.GetFileName(record)}: {field} '{name}' is not a font in content/fonts");
            }
        }
    }
}
