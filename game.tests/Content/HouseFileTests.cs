using System.Text.Json;
using System.Text.RegularExpressions;
using Nelvi.Mansion;

namespace Nelvi.Game.Tests.Content;

/// <summary>
/// The levels' files as committed: each house is the generator's output to the byte, in a file of its own that the
/// level includes; the level's own file is kept by hand, readable, and holds nothing of the house.
/// </summary>
public sealed class HouseFileTests
{
    private static readonly string Scenes = Path.Combine(RepoContent(), "scenes");

    /// <summary>The repository's own content folder (not the copy beside the tests), which the generators' output is checked against.</summary>
    internal static string RepoContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Nelvi.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("the repository's content folder");
    }

    [Fact]
    public void The_committed_houses_are_what_the_generator_writes_byte_for_byte()
    {
        string temp = Path.Combine(Path.GetTempPath(), "nelvi-house-" + Guid.NewGuid().ToString("N"), "content");
        try
        {
            SceneWriter.Write(temp);
            Assert.Equal(SceneWriter.Files.Order(), Directory.GetFiles(Path.Combine(temp, "scenes")).Select(Path.GetFileName).Order());
            foreach (var file in SceneWriter.Files)
                Assert.True(File.ReadAllBytes(Path.Combine(temp, "scenes", file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Scenes, file))),
                    $"content/scenes/{file} is not what tools/mansion writes: run `dotnet run --project tools/mansion -- scene`");
        }
        finally { Directory.Delete(Path.GetDirectoryName(temp)!, recursive: true); }
    }

    public static TheoryData<string, string> Levels => new()
    {
        { "Zedido.scene.json", "ZedidoHouse" },
        { "OuterArea.scene.json", "OuterAreaHouse" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_includes_its_house_and_keeps_only_its_own_objects_in_short_lines_with_numbers_as_authored(string level, string house)
    {
        string text = File.ReadAllText(Path.Combine(Scenes, level));
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var own = JsonDocument.Parse(text, options);
        using var generated = JsonDocument.Parse(File.ReadAllText(Path.Combine(Scenes, house + ".include.json")), options);

        Assert.Contains(house, own.RootElement.GetProperty("include").EnumerateArray().Select(e => e.GetString()));
        var houseRoots = generated.RootElement.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("name").GetString()).ToHashSet();
        var houseTemplates = generated.RootElement.GetProperty("templates").EnumerateObject().Select(t => t.Name).ToHashSet();
        Assert.DoesNotContain(own.RootElement.GetProperty("objects").EnumerateArray(), o => houseRoots.Contains(o.GetProperty("name").GetString()));
        if (own.RootElement.TryGetProperty("templates", out var templates))
            Assert.DoesNotContain(templates.EnumerateObject(), t => houseTemplates.Contains(t.Name));

        var lines = text.Split('\n');
        Assert.All(lines.Select((line, i) => (line, i)), l => Assert.True(l.line.Length <= 200, $"{level}:{l.i + 1} is {l.line.Length} characters long"));
        // a number read back from a float is written as authored, not as 0.9299999999999999 or 1.8800000000000001
        Assert.DoesNotMatch(new Regex(@"\d\.\d{7,}"), text);
    }
}
