using Nelvi.Models;

namespace Nelvi.Game.Tests.Content;

/// <summary>
/// The house's models as committed (content/models): each file is what tools/models writes, to the byte; each loads,
/// keeps to a triangle budget (a heavy one has coarser levels), and no triangle of it is turned against its normals.
/// </summary>
public sealed class ModelFileTests
{
    private static readonly string Models = Path.Combine(HouseFileTests.RepoContent(), "models");
    private static readonly Lazy<ModelLibrary> Library = new(() => new ModelLibrary(HouseFileTests.RepoContent()));

    [Fact]
    public void The_committed_models_are_what_the_tool_writes_byte_for_byte()
    {
        string temp = Path.Combine(Path.GetTempPath(), "nelvi-models-" + Guid.NewGuid().ToString("N"), "content");
        try
        {
            ModelWriter.Write(temp);
            string written = Path.Combine(temp, "models");
            Assert.Equal(Directory.GetFiles(written).Select(Path.GetFileName).Order(), Directory.GetFiles(Models).Select(Path.GetFileName).Order());
            foreach (var file in ModelWriter.Files)
                Assert.True(File.ReadAllBytes(Path.Combine(written, file)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Models, file))),
                    $"content/models/{file} is not what tools/models writes: run `dotnet run --project tools/models`");
        }
        finally { Directory.Delete(Path.GetDirectoryName(temp)!, recursive: true); }
    }

    public static TheoryData<string> Names => new(Catalogue.Pieces.Select(p => p.Name));

    [Theory]
    [MemberData(nameof(Names))]
    public void A_model_loads_within_its_triangle_budget_with_coarser_levels_when_heavy(string name)
    {
        var mesh = Library.Value.Get(name);
        Assert.InRange(mesh.triangleCount, 100, 6000);
        if (mesh.triangleCount > 2500) Assert.NotEmpty(mesh.levels);
        Assert.All(mesh.levels, l => Assert.True(l.mesh.triangleCount <= mesh.triangleCount * 0.8f, $"a level of {name} from {l.from} m keeps {l.mesh.triangleCount} of {mesh.triangleCount} triangles"));
    }

    /// <summary>
    /// A triangle turned the wrong way faces against all three of its normals (and the renderer culls it from the side
    /// they light); a sliver across a crease may lean against one or two of them, which is no fault.
    /// </summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void No_triangle_of_any_level_faces_against_its_vertex_normals(string name)
    {
        var mesh = Library.Value.Get(name);
        foreach (var level in mesh.levels.Select(l => l.mesh).Prepend(mesh))
        {
            var v = level.vertices;
            var n = level.normals;
            var t = level.triangles;
            var wrong = new List<int>();
            for (int i = 0; i < t.Length; i += 3)
            {
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                if (Vector3.Dot(face, n[t[i]]) <= 0f && Vector3.Dot(face, n[t[i + 1]]) <= 0f && Vector3.Dot(face, n[t[i + 2]]) <= 0f) wrong.Add(i / 3);
            }
            Assert.True(wrong.Count == 0, $"{name} ({level.triangleCount} triangles): {wrong.Count} face against their normals, the first {string.Join(", ", wrong.Take(5))}");
        }
    }
}
