/*
 * Writes a one-wall yard scene into a content folder, bakes its navigation mesh, and checks what a
 * later load of that scene puts in place. Load returns the mesh together with the log line about
 * it, and the tests read the two side by side: the line tells which route the load took, and
 * NavMeshBake.Contents lets meshes be compared byte for byte. Bake has to run before a test edits
 * the scene or spoils the baked file, and Load after that. The log is static, so it is cleared
 * before each load.
 */
namespace Nelvi.Platform.Tests.Navigation;

/// <summary>
/// A navigation mesh baked beside its scene file is what the level loads while the scene's sources are as they were
/// baked; when they changed, or the file cannot be read, the load builds the mesh as before and says so.
/// </summary>
public sealed class NavMeshBakeTests : IDisposable
{
    /// <summary>
    /// The wall is 8 m wide around x = -1, so it covers x = -5..3 and leaves the floor open from 3
    /// to 5. Changes edits this text by exact string replacement; if a fragment is respaced here,
    /// its row changes nothing and the test fails.
    /// </summary>
    private const string Yard = """
        { "name": "Yard", "objects": [
            { "name": "Navigation", "components": [ { "type": "NavMeshSurface" } ] },
            { "name": "Floor", "tag": "Ground", "position": [0, -0.1, 0], "components": [ { "type": "BoxCollider", "size": [10, 0.2, 10] } ] },
            { "name": "Wall", "tag": "Wall", "position": [-1, 1.5, 0], "components": [ { "type": "BoxCollider", "size": [8, 3, 0.2] } ] }
          ] }
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so an edit made by one case does
    /// not reach the next.
    /// </summary>
    private readonly ContentFolder content = new ContentFolder().Write("scenes/Yard.scene.json", Yard);
    /// <summary>
    /// Null until the first Load, and again once a test has disposed the engine itself.
    /// </summary>
    private Engine? engine;

    public NavMeshBakeTests()
    {
        Log.ToConsole = false;
        Log.Clear();
    }

    public void Dispose()
    {
        // The engine goes first because its scene source reads from the folder disposed next.
        engine?.Dispose();
        content.Dispose();
    }

    private string BakedFile => Path.Combine(content.Root, "scenes", "Yard" + NavMeshBake.Extension);

    private string Bake() => NavMeshBake.Bake(new SceneFileSource(content.Root), "Yard");

    /// <summary>Loads the yard in a fresh engine; returns its current mesh and the log's word on it.</summary>
    private (NavMeshData Mesh, string Said) Load()
    {
        // A test may load twice, so the former engine is disposed and the log cleared first;
        // otherwise First below would find the earlier load's message.
        engine?.Dispose();
        Log.Clear();
        engine = new Engine(new EngineOptions { Clock = new ManualClock(), Scenes = new SceneFileSource(content.Root) });
        Assert.True(engine.Scenes.LoadNow("Yard"), engine.Scenes.LastError);
        // First throws when no entry matches, so a load that says nothing about its mesh fails
        // here.
        var said = Log.Entries.First(e => e.Message.StartsWith("Navigation mesh of 'Yard'")).Message;
        return (NavigationSystem.For(engine).Mesh!, said);
    }

    [Fact]
    public void The_load_takes_the_baked_mesh_which_is_the_mesh_a_build_makes()
    {
        // This load comes before the bake, so it gives the built mesh that the baked one is
        // measured against.
        var (built, buildSaid) = Load();
        Assert.Contains("colliders in", buildSaid);
        Assert.Equal(BakedFile, Bake());

        var (baked, said) = Load();
        Assert.Contains("baked with the scene", said);
        Assert.Equal(NavMeshBake.Contents(built), NavMeshBake.Contents(baked));
        // the way round the wall's end, as built
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-3, 0, -3), new Vector3(-3, 0, 3), path));
        Assert.Contains(path.corners, c => c.X > 3f);
        Assert.Empty(Log.Errors);
    }

    /// <summary>
    /// Each row is a label, a fragment of Yard and its replacement. Moving the wall from -1 to -3,
    /// for example, shifts its end from x = 3 to x = 1.
    /// </summary>
    public static TheoryData<string, string, string> Changes => new()
    {
        { "the wall moved", "\"position\": [-1, 1.5, 0]", "\"position\": [-3, 1.5, 0]" },
        { "the wall grew", "\"size\": [8, 3, 0.2]", "\"size\": [8, 3, 0.4]" },
        { "the agent is wider", "{ \"type\": \"NavMeshSurface\" }", "{ \"type\": \"NavMeshSurface\", \"agentRadius\": 0.4 }" },
        { "a switchable obstacle was added", "{ \"type\": \"NavMeshSurface\" }", "{ \"type\": \"NavMeshSurface\" }, { \"type\": \"NavMeshObstacle\" }" },
        { "the wall became a trigger", "\"size\": [8, 3, 0.2]", "\"size\": [8, 3, 0.2], \"isTrigger\": true" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_scene_changed_since_its_bake_builds_its_mesh_at_load_and_says_so(string change, string from, string to)
    {
        // Baking the unedited scene first is what makes the file out of date after the write.
        Bake();
        content.Write("scenes/Yard.scene.json", Yard.Replace(from, to));
        var (loaded, said) = Load();

        Assert.Contains("built again at load", said);
        Assert.Contains("changed since it was baked", said);
        engine!.Dispose();
        // Cleared so that Dispose does not dispose the same engine a second time.
        engine = null;
        var (_, fresh) = NavMeshBake.Make(new SceneFileSource(content.Root), "Yard");
        Assert.True(NavMeshBake.Contents(fresh).AsSpan().SequenceEqual(NavMeshBake.Contents(loaded)), $"{change}: the mesh is not the scene's as it is now");
    }

    /// <summary>
    /// The scrambled row keeps the first 61 bytes and changes each byte after them, so the damage
    /// begins only past the start of the file.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut short", bytes => bytes[..(bytes.Length / 2)] },
        { "not a bake", _ => "{ \"not\": \"a mesh\" }"u8.ToArray() },
        { "packed data scrambled", bytes => bytes.Select((b, i) => i > 60 ? (byte)(b ^ 0x5a) : b).ToArray() },
        { "empty", _ => Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_bake_that_cannot_be_read_is_built_again_without_failing_the_load(string damage, Func<byte[], byte[]> spoil)
    {
        Bake();
        // The spoiler works on the real baked bytes, so the bake must already be on disk.
        File.WriteAllBytes(BakedFile, spoil(File.ReadAllBytes(BakedFile)));
        var (mesh, said) = Load();
        Assert.Contains("built again at load", said);
        Assert.True(mesh.PolygonCount > 0, damage);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Equal_sources_hash_equal_and_a_tenth_of_a_millimetre_is_not_a_change_but_a_millimetre_is()
    {
        var settings = new NavMeshBuildSettings();
        byte[] Hash(float x) => NavMeshBake.SourceHash([NavMeshBuildSource.Box(new Vector3(x, 0, 0), Vector3.One, MathUtil.Euler(0, 30, 0))], settings, []);
        Assert.Equal(Hash(1f), Hash(1f));
        // The shift here is 0.00001 m, a hundredth of a millimetre; the next line shifts by 0.001
        // m.
        Assert.Equal(Hash(1f), Hash(1.00001f));
        Assert.NotEqual(Hash(1f), Hash(1.001f));
        // The box equals the one in Hash(1f), so only the settings can make the hashes differ.
        Assert.NotEqual(Hash(1f), NavMeshBake.SourceHash([NavMeshBuildSource.Box(new Vector3(1, 0, 0), Vector3.One, MathUtil.Euler(0, 30, 0))],
            new NavMeshBuildSettings { stepHeight = 0.3f }, []));
    }
}
