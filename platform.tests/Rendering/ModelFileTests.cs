namespace Nelvi.Platform.Tests.Rendering;

/// <summary>The model file format (models/&lt;Name&gt;.mesh.json), the library that finds models by name, and scenes naming them.</summary>
public sealed class ModelFileTests : IDisposable
{
    private readonly ContentFolder folder = new();

    public ModelFileTests() => Log.ToConsole = false;

    public void Dispose() => folder.Dispose();

    /// <summary>A quad facing up: the smallest valid model, which the refusals below break one key at a time.</summary>
    private const string Quad = """
        // a quad facing up
        {
          "format": 1,
          "vertices": 4,
          "triangles": 2,
          "positions": [0, 0, 0,  0, 0, 1,  1, 0, 1,  1, 0, 0],
          "normals": [0, 1, 0,  0, 1, 0,  0, 1, 0,  0, 1, 0],
          "uvs": [0, 0,  0, 1,  1, 1,  1, 0],
          "indices": [0, 1, 2,  0, 2, 3]
        }
        """;

    private static Mesh Ball()
    {
        var ball = Mesh.Sphere(0.5f, 12, 8);
        ball.name = "Ball";
        ball.RecalculateTangents();
        ball.colors = ball.vertices.Select(v => new Color(0.5f + v.X, 0.5f + v.Y, 0.5f + v.Z)).ToArray();
        var coarse = Mesh.Sphere(0.5f, 6, 4);
        var coarser = Mesh.Sphere(0.5f, 4, 3);
        ball.levels = [new MeshLevel(5f, coarse), new MeshLevel(12.5f, coarser)];
        return ball;
    }

    [Fact]
    public void A_mesh_written_and_read_back_keeps_its_vertices_triangles_and_levels_and_writes_the_same_text_again()
    {
        var ball = Ball();
        string text = MeshFile.Write(ball, "a test ball");
        folder.Write("models/Ball.mesh.json", text);
        var read = new ModelLibrary(folder.Root).Get("Ball");

        Assert.Equal("Ball", read.name);
        Assert.Equal(ball.triangles, read.triangles);
        for (int i = 0; i < ball.vertexCount; i++)
        {
            Assert.True(Vector3.Distance(ball.vertices[i], read.vertices[i]) < 1e-4f, $"position {i}");
            Assert.True(Vector3.Distance(ball.normals[i], read.normals[i]) < 2e-3f, $"normal {i}");
            Assert.True(Vector2.Distance(ball.uv[i], read.uv[i]) < 1e-3f, $"uv {i}");
            Assert.True(Vector4.Distance(ball.tangents![i], read.tangents![i]) < 2e-3f, $"tangent {i}");
            Assert.True(Vector4.Distance(ball.colors![i].ToVector4(), read.colors![i].ToVector4()) < 1e-3f, $"colour {i}");
        }
        Assert.Equal(ball.levels.Select(l => (l.from, l.mesh.vertexCount, l.mesh.triangleCount)), read.levels.Select(l => (l.from, l.mesh.vertexCount, l.mesh.triangleCount)));
        Assert.Equal(text, MeshFile.Write(read, "a test ball"));
        Assert.StartsWith("// a test ball\n{\n  \"format\": 1,\n  \"vertices\": 117,", text);
        Assert.DoesNotContain("-0,", text);
        Assert.DoesNotContain("\r", text);
    }

    [Theory]
    [InlineData("\"format\": 1", "\"format\": 2", "field 'format': format 2 is not one this engine reads (1)")]
    [InlineData("\"vertices\": 4", "\"vertices\": 5", "field 'positions': 12 numbers for 5 vertices (3 each)")]
    [InlineData("0, 1, 0,  0, 1, 0,  0, 1, 0,  0, 1, 0]", "0, 1, 0,  0, 1, 0,  0, 1, 0]", "field 'normals': 9 numbers for 4 vertices (3 each)")]
    [InlineData("\"triangles\": 2", "\"triangles\": 3", "field 'indices': 6 indices for 3 triangles (3 each)")]
    [InlineData("\"triangles\": 2", "\"triangles\": -2", "field 'triangles': expected a whole number, got -2")]
    [InlineData("0, 2, 3]", "0, 2, 4]", "field 'indices': item 5 is 4, not a vertex (0 to 3)")]
    [InlineData("0, 2, 3]", "0, 2, 1.5]", "field 'indices': item 5 is 1.5, not a vertex (0 to 3)")]
    [InlineData("[0, 0, 0,  0, 0, 1", "[0, 0, NaN,  0, 0, 1", "line 6: not valid JSON")]
    [InlineData("[0, 0, 0,  0, 0, 1", "[0, 0, 1e39,  0, 0, 1", "field 'positions': item 2 is 1e39, not a finite number")]
    [InlineData("[0, 0, 0,  0, 0, 1", "[0, 0, \"0\",  0, 0, 1", "field 'positions': item 2 is \"0\", not a finite number")]
    [InlineData("\"normals\": [0, 1, 0", "\"normals\": [0, 0, 0", "field 'normals': normal 0 has length 0, not 1")]
    [InlineData("\"normals\": [0, 1, 0", "\"normals\": [0, 2, 0", "field 'normals': normal 0 has length 2, not 1")]
    [InlineData("\"uvs\"", "\"uv\"", "field 'uv': unknown key")]
    [InlineData("\"uvs\": [0, 0,  0, 1,  1, 1,  1, 0],", "", "field 'uvs': missing")]
    [InlineData("\"triangles\": 2", "\"triangles\": 0", "field 'triangles': a model needs triangles")]
    [InlineData("\"indices\": [0, 1, 2,  0, 2, 3]", "\"indices\": [0, 1, 2,  0, 2, 3], \"colors\": [0, 0, 0,  1, 1, 1,  0, 0, 0,  0, 1.5, 0]", "field 'colors': colour 3 has a channel outside 0..1")]
    [InlineData("\"indices\": [0, 1, 2,  0, 2, 3]", "\"indices\": [0, 1, 2,  0, 2, 3], \"tangents\": [1, 0, 0, 1,  1, 0, 0, 1,  1, 0, 0, 0.5,  1, 0, 0, -1]", "field 'tangents': tangent 2 has w 0.5, not 1 or -1")]
    [InlineData("\"vertices\": 4", "\"vertices\": 70000", "field 'vertices': 70000 is more than 65535: the renderer draws at most that many in one mesh")]
    [InlineData("\"format\": 1,", "\"format\": 1, \"format\": 1,", "not valid JSON: the key 'format' is written twice")]
    [InlineData("\"indices\": [0, 1, 2,  0, 2, 3]", "\"indices\": [0, 1, 2,  0, 2, 3", "line 10: not valid JSON")]
    public void A_model_file_that_does_not_hold_together_is_refused_naming_the_file_and_the_key(string find, string replace, string message)
    {
        Assert.Contains(find, Quad);
        folder.Write("models/Quad.mesh.json", Quad.Replace(find, replace));
        var error = Assert.Throws<InvalidDataException>(() => new ModelLibrary(folder.Root).Get("Quad"));
        Assert.StartsWith("content/models/Quad.mesh.json: ", error.Message);
        Assert.Contains(message, error.Message);
    }

    /// <summary>A level of one triangle (or, given <paramref name="quad"/>, the quad's two) starting at <paramref name="from"/>.</summary>
    private static string Level(float from, bool quad = false, string indices = "0, 1, 2") => quad
        ? $$"""{ "from": {{from}}, "vertices": 4, "triangles": 2, "positions": [0,0,0, 0,0,1, 1,0,1, 1,0,0], "normals": [0,1,0, 0,1,0, 0,1,0, 0,1,0], "uvs": [0,0, 0,1, 1,1, 1,0], "indices": [0,1,2, 0,2,3] }"""
        : $$"""{ "from": {{from}}, "vertices": 3, "triangles": 1, "positions": [0,0,0, 0,0,1, 1,0,1], "normals": [0,1,0, 0,1,0, 0,1,0], "uvs": [0,0, 0,1, 1,1], "indices": [{{indices}}] }""";

    public static TheoryData<string, string> BadLevels => new()
    {
        { $"[{Level(0)}]", "field 'lods[0].from': 0 is not beyond 0" },
        { $"[{Level(4)}, {Level(3)}]", "field 'lods[1].from': 3 is not beyond the level before (4)" },
        { $"[{Level(4, quad: true)}]", "field 'lods[0].triangles': 2 triangles, not fewer than the nearer level's 2" },
        { """[{ "from": 4, "format": 1 }]""", "field 'lods[0].format': unknown key" },
        { $"[{Level(4, indices: "0, 1, 3")}]", "field 'lods[0].indices': item 2 is 3, not a vertex (0 to 2)" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void Coarser_levels_must_start_farther_out_have_fewer_triangles_and_hold_together(string lods, string message)
    {
        folder.Write("models/Quad.mesh.json", Quad.Replace("\"indices\": [0, 1, 2,  0, 2, 3]", "\"indices\": [0, 1, 2,  0, 2, 3], \"lods\": " + lods));
        var error = Assert.Throws<InvalidDataException>(() => new ModelLibrary(folder.Root).Get("Quad"));
        Assert.StartsWith("content/models/Quad.mesh.json: ", error.Message);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void The_library_finds_models_by_file_name_only_in_the_models_folder_and_shares_each()
    {
        folder.Write("models/Quad.mesh.json", Quad).Write("models/old/Hidden.mesh.json", Quad).Write("scenes/Stray.mesh.json", Quad);
        var library = new ModelLibrary(folder.Root);
        Assert.Equal(new[] { "Quad" }, library.Names);
        Assert.Same(library.Get("Quad"), library.Get("Quad"));
        Assert.Null(library.Find("Hidden"));
        Assert.Equal("no model named 'Nope' (content/models/Nope.mesh.json)", Assert.Throws<InvalidDataException>(() => library.Get("Nope")).Message);
        foreach (var path in new[] { "old/Hidden", "../scenes/Stray", "Quad.mesh.json", "..\\scenes\\Stray" })
            Assert.Contains("is not a model name: a model is named by its file name in content/models", Assert.Throws<InvalidDataException>(() => library.Get(path)).Message);
        Assert.Empty(new ModelLibrary(Path.Combine(folder.Root, "missing")).Names);
    }

    private void Scene(string filter) =>
        folder.Write("scenes/Hall.scene.json", $$"""{ "name": "Hall", "objects": [ { "name": "Doorway", "components": [ { "type": "MeshFilter", {{filter}} }, { "type": "MeshRenderer" } ] } ] }""");

    [Fact]
    public void A_scene_names_a_model_for_a_mesh_filter_which_draws_it_instead_of_its_primitive()
    {
        folder.Write("models/Quad.mesh.json", Quad);
        Scene("\"primitive\": \"Box\", \"model\": \"Quad\"");
        using var host = new HeadlessHost(new SceneFileSource(folder.Root));
        Assert.True(host.Load("Hall"), Log.Entries.LastOrDefault().Message);
        var filter = SceneObject.Find("Doorway")!.GetComponent<MeshFilter>()!;
        Assert.Same(ModelLibrary.For(folder.Root).Get("Quad"), filter.model);
        Assert.Same(filter.model, filter.mesh);
    }

    [Theory]
    [InlineData("\"model\": \"Arch\"", "field 'model': no model named 'Arch' (content/models/Arch.mesh.json)")]
    [InlineData("\"model\": \"../models/Quad\"", "field 'model': '../models/Quad' is not a model name")]
    [InlineData("\"model\": 3", "field 'model': expected \"$name\" or \"name\" of a Mesh, got the number 3")]
    [InlineData("\"model\": \"Broken\"", "field 'model': content/models/Broken.mesh.json: field 'normals': 9 numbers for 4 vertices (3 each)")]
    public void A_missing_misnamed_or_broken_model_stops_the_scene_naming_the_object_the_field_and_the_model_file(string field, string message)
    {
        folder.Write("models/Quad.mesh.json", Quad).Write("models/Broken.mesh.json", Quad.Replace("0, 1, 0,  0, 1, 0,  0, 1, 0,  0, 1, 0]", "0, 1, 0,  0, 1, 0,  0, 1, 0]"));
        Scene(field);
        var error = Assert.Throws<SceneLoadException>(() => new SceneFileSource(folder.Root).Read("Hall"));
        Assert.StartsWith("content/scenes/Hall.scene.json: object 'Doorway', component 'MeshFilter', ", error.Message);
        Assert.Contains(message, error.Message);
    }

    [Theory]
    [InlineData(0f, 117)]
    [InlineData(4.99f, 117)]
    [InlineData(5f, 35)]
    [InlineData(12f, 35)]
    [InlineData(12.5f, 20)]
    [InlineData(400f, 20)]
    public void A_mesh_is_drawn_from_the_farthest_level_whose_distance_has_been_reached(float distance, int vertices) =>
        Assert.Equal(vertices, Ball().ForDistance(distance).vertexCount);

    [Fact]
    public void Tangents_run_along_u_square_to_the_normals_with_w_giving_the_side_v_runs_to()
    {
        // the plane's u runs along +X and its v along +Z, so with its normal up the bitangent is -Cross(up, +X)
        var plane = Mesh.Plane(2, 3);
        plane.RecalculateTangents();
        Assert.All(plane.tangents!, t => Assert.Equal(new Vector4(1, 0, 0, -1), t));
        var ball = Ball();
        for (int i = 0; i < ball.vertexCount; i++)
        {
            var t = ball.tangents![i];
            var xyz = new Vector3(t.X, t.Y, t.Z);
            Assert.InRange(xyz.Length(), 0.999f, 1.001f);
            Assert.InRange(Vector3.Dot(xyz, ball.normals[i]), -1e-4f, 1e-4f);
        }
    }
}
