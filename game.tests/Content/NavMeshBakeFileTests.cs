using Nelvi.Game.Tests.Core;
using Nelvi.Mansion;

namespace Nelvi.Game.Tests.Content;

/// <summary>
/// The levels' navigation meshes as committed are what the generator bakes from the levels as committed, so the game
/// loads them instead of building them; a level whose bake is stale says so and builds.
/// </summary>
public sealed class NavMeshBakeFileTests : IDisposable
{
    private readonly SaveWorld world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string> Levels => new(NavMeshBaker.Levels);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_committed_bake_of_a_level_is_what_the_generator_bakes_from_it(string level)
    {
        var source = new SceneFileSource(HouseFileTests.RepoContent());
        string file = source.BakedFilePath(level, NavMeshBake.Extension);
        Assert.True(File.Exists(file), $"{Path.GetFileName(file)} is missing: run `dotnet run --project tools/mansion -- scene`");
        var (hash, mesh) = NavMeshBake.Make(source, level);
        var (committedHash, committed) = NavMeshBake.ReadFile(file);
        Assert.True(hash.AsSpan().SequenceEqual(committedHash),
            $"{Path.GetFileName(file)} was baked from other colliders than the level's now: run `dotnet run --project tools/mansion -- scene`");
        Assert.True(NavMeshBake.Contents(mesh).AsSpan().SequenceEqual(committed), $"{Path.GetFileName(file)} is not the mesh the level builds");
    }

    [Fact]
    public void The_mansion_loads_its_baked_mesh_instead_of_building_one()
    {
        Log.Clear();
        using var host = NelviGame.CreateHeadless(seed: 1);
        Assert.True(host.Load(GlobalConstants.HAVELISCENE));
        var said = Log.Entries.Select(e => e.Message).Where(m => m.StartsWith("Navigation mesh of", StringComparison.Ordinal)).ToList();
        Assert.Equal(["Navigation mesh of 'Zedido': " + NavigationSystem.For(Engine.Current).Mesh!.PolygonCount + " polygons, baked with the scene"], said);
    }
}
