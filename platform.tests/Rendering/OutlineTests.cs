/*
 * Checks which meshes an outline covers, how the hull mesh for its rim is built, and how scene
 * loading reports outline and particle values out of range. The outline tests build small object
 * trees with Part and ask the outline, or Outline.Gather for a whole engine, for its meshes. The
 * scene tests write a scene into a temporary content folder, point the engine's scene source at it
 * and compare the load error word for word. xUnit makes a new instance of the class for each test
 * case, so each case has its own engine, disposed when it ends.
 */
namespace Nelvi.Platform.Tests.Rendering;

public sealed class OutlineTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock() });

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The two flags leave out half of what a drawn mesh needs: a renderer without a filter has no
    /// mesh to show, and an object with neither is a bare link in the tree.
    /// </summary>
    private static SceneObject Part(string name, Transform? parent, bool renderer = true, bool filter = true)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.transform.SetParent(parent, false);
        if (filter) o.AddComponent<MeshFilter>().primitive = PrimitiveType.Box;
        if (renderer) o.AddComponent<MeshRenderer>();
        return o;
    }

    /// <summary>
    /// Keeps the order in which the outline reports its meshes, so a comparison checks the order as
    /// well as the names.
    /// </summary>
    private static string[] Outlined(Outline outline)
    {
        var found = new List<OutlinedMesh>();
        outline.GetOutlinedMeshes(found);
        return found.Select(m => m.Renderer.gameObject.name).ToArray();
    }

    [Fact]
    public void An_outline_goes_round_the_shown_meshes_of_its_object_and_its_active_children_and_only_while_it_is_on()
    {
        var item = Part("Item", null);
        // The outline is added before any child exists, so the children found below must be looked
        // up when the meshes are asked for.
        var outline = item.AddComponent<Outline>();
        Part("Lid", item.transform);
        Part("Hidden", item.transform).GetComponent<MeshRenderer>()!.enabled = false;
        Part("No Mesh", item.transform, filter: false);
        var off = Part("Switched Off", item.transform);
        off.SetActive(false);
        // This object is active itself and drops out only because its parent is off.
        Part("Under Switched Off", off.transform);
        // The holder shows nothing, yet the search has to go on through it to reach the knob.
        var holder = Part("Holder", item.transform, renderer: false, filter: false);
        Part("Knob", holder.transform);

        Assert.Equal(["Item", "Lid", "Knob"], Outlined(outline));

        // A width of 0 counts as off although the component stays enabled. Each switch is put back
        // before the next is tried, so every empty result has a single cause.
        outline.OutlineWidth = 0f;
        Assert.Empty(Outlined(outline));
        outline.OutlineWidth = 2f;
        outline.enabled = false;
        Assert.Empty(Outlined(outline));
        outline.enabled = true;
        item.SetActive(false);
        Assert.Empty(Outlined(outline));
    }

    [Fact]
    public void Gather_lists_every_outlined_mesh_of_the_loaded_scenes_with_its_outline()
    {
        var bell = Part("Bell", null);
        var bellOutline = bell.AddComponent<Outline>();
        var lever = Part("Lever", null);
        var leverOutline = lever.AddComponent<Outline>();
        leverOutline.OutlineColor = Color.red;
        leverOutline.OutlineMode = Outline.Mode.OutlineAll;
        Part("Plain", null);

        var all = new List<OutlinedMesh>();
        Outline.Gather(engine, all);
        Assert.Equal([(bellOutline, "Bell"), (leverOutline, "Lever")], all.Select(m => (m.Outline, m.Renderer.gameObject.name)));

        bellOutline.enabled = false;
        // The list still holds both entries from the first call. Finding only the lever afterwards
        // shows that Gather replaces the contents and does not append to them.
        Outline.Gather(engine, all);
        Assert.Equal([leverOutline], all.Select(m => m.Outline));
    }

    [Fact]
    public void The_hull_of_a_box_has_its_corners_pushed_out_diagonally_so_its_rim_stays_closed()
    {
        var box = Mesh.Box(new Vector3(2f, 2f, 2f));
        var hull = Outline.HullOf(box);
        Assert.Equal(box.vertices, hull.vertices);
        Assert.Equal(box.triangles, hull.triangles);
        var diagonal = Vector3.Normalize(Vector3.One);
        for (int i = 0; i < box.vertexCount; i++)
        {
            var v = box.vertices[i];
            // The box reaches from -1 to 1 on each axis, so the signs name the corner: (1, -1, 1)
            // expects about (0.577, -0.577, 0.577). Vertices at one corner expect the same normal
            // whichever face they belong to, which keeps the faces joined when pushed out.
            var expected = new Vector3(MathF.Sign(v.X), MathF.Sign(v.Y), MathF.Sign(v.Z)) * diagonal;
            Assert.True(Vector3.Distance(expected, hull.normals[i]) < 1e-4f, $"vertex {i} at {v}: {hull.normals[i]}");
        }

        // The hull is kept per mesh, and marking the mesh as changed makes the next call build
        // another.
        Assert.Same(hull, Outline.HullOf(box));
        box.MarkChanged();
        Assert.NotSame(hull, Outline.HullOf(box));
    }
}

/// <summary>Outline and particle fields a scene file cannot hold.</summary>
public sealed class EffectSceneCheckTests : IDisposable
{
    private readonly ContentFolder content = new();
    private readonly Engine engine;

    public EffectSceneCheckTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Clock = new ManualClock() });
    }

    public void Dispose()
    {
        // The engine goes first, as its scene source reads from the content folder.
        engine.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Each row holds a component type, the JSON fields to give it and the end of the expected
    /// message. Several values sit right on an excluded limit, such as a duration of 0 or an angle
    /// of 90.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "Outline", "\"OutlineWidth\": -1", "field 'OutlineWidth': is -1, a width of 0 or more pixels needed" },
        { "ParticleEmitter", "\"startLifetime\": [2, 1]", "field 'startLifetime': [2, 1] is not [min, max]" },
        { "ParticleEmitter", "\"startSize\": [-0.1, 0.2]", "field 'startSize': [-0.1, 0.2] goes below 0" },
        { "ParticleEmitter", "\"duration\": 0", "field 'duration': is 0, above 0 needed" },
        { "ParticleEmitter", "\"shapeAngle\": 90", "field 'shapeAngle': is 90, 0 to below 90 degrees needed" },
        { "ParticleEmitter", "\"maxParticles\": 0", "field 'maxParticles': is 0, at least 1 needed" },
        { "ParticleEmitter", "\"duration\": 1, \"bursts\": [ { \"time\": 2, \"count\": 5 } ]",
            "field 'bursts': burst 0 (time 2, count 5) needs a count of 0 or more and a time from 0 to the duration 1" },
    };

    [Theory, MemberData(nameof(Refused))]
    public void A_scene_with_an_impossible_setting_is_refused_naming_the_object_and_the_field(string component, string fields, string problem)
    {
        // With two dollar signs only doubled braces are filled in, so single ones stay plain JSON.
        // The flame is nested to make the message show a path, 'Havan/Flame'.
        content.Write("scenes/Fires.scene.json", $$"""
            { "name": "Fires", "objects": [ { "name": "Havan", "children": [ { "name": "Flame", "components": [ { "type": "{{component}}", {{fields}} } ] } ] } ] }
            """);
        engine.Scenes.Source = new SceneFileSource(content.Root);
        Assert.False(engine.Scenes.LoadNow("Fires"));
        Assert.Equal($"content/scenes/Fires.scene.json: object 'Havan/Flame', component '{component}', {problem}", engine.Scenes.LastError);
    }
}
