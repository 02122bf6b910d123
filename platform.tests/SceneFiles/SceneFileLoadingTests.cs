/*
 * Loads the standard fixture scenes through an engine and compares the live objects, assets and
 * render settings with what the JSON says. The tests call Load, which fails with the engine's own
 * error text, and then reach objects by path with At. Later tests cover what happens around a
 * load: fresh instances, templates kept out of the scene, the timing of Awake, and an asynchronous
 * load driven frame by frame. A second class writes a small scene of its own to check how physics
 * and light components take their values.
 */
namespace Nelvi.Platform.Tests.SceneFiles;

public sealed class SceneFileLoadingTests : IDisposable
{
    private readonly ContentFolder content = SceneFixtures.Standard();
    private readonly Engine engine;

    public SceneFileLoadingTests()
    {
        Log.ToConsole = false;
        engine = new Engine(new EngineOptions { Clock = new ManualClock(), Scenes = new SceneFileSource(content.Root) });
    }

    public void Dispose()
    {
        engine.Dispose();
        content.Dispose();
        // Render settings are static, so without this a scene's fog would carry over into later
        // tests.
        RenderSettings.Reset();
    }

    private Scene Load(string name = "Zedido")
    {
        Assert.True(engine.Scenes.LoadNow(name), engine.Scenes.LastError);
        return engine.ActiveScene;
    }

    private static SceneObject At(string path) => SceneObject.Find(path) ?? throw new Xunit.Sdk.XunitException($"no object '{path}'");

    /// <summary>
    /// Positions and angles pass through rotation arithmetic, so they are compared within 0.0001
    /// and not exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Builds_the_hierarchy_in_file_order_with_names_tags_layers_and_transforms()
    {
        var scene = Load();

        Assert.Equal("Zedido", scene.name);
        Assert.Equal(new[] { "First", "Bedroom 1", "Points", "Player", "Last" }, scene.RootObjects.Select(o => o.name));
        var room = At("Bedroom 1");
        Assert.Equal(new[] { "Bed", "Bed 2" }, room.transform.Children.Select(c => c.gameObject.name));
        Near(new Vector3(4, 0, 8), room.transform.localPosition);
        Near(new Vector3(0, 90, 0), room.transform.localEulerAngles);
        // The file writes scale as the single number 2, which spreads to all three axes.
        Near(new Vector3(2, 2, 2), room.transform.localScale);
        // the bed sits 1 unit along the room's x axis, which the room's 90° turn points along -z, scaled by 2
        Near(new Vector3(4, 0, 6), At("Bedroom 1/Bed").transform.position);

        var player = At("Player");
        Assert.Equal("Player", player.tag);
        Assert.Equal(Layers.NameToLayer("Player"), player.layer);
        Assert.Equal("MainCamera", At("Player/Main Camera").tag);
        Assert.False(At("Player/Main Camera").GetComponent<Camera>()!.enabled);
        Assert.Equal(70f, At("Player/Main Camera").GetComponent<Camera>()!.fieldOfView);
    }

    [Fact]
    public void Templates_are_expanded_in_place_with_overrides_and_their_own_relative_references()
    {
        Load();
        var bed = At("Bedroom 1/Bed");
        Assert.Equal(Layers.NameToLayer("Furniture"), bed.layer);
        Assert.Equal(new Vector3(2, 0.7f, 1), bed.GetComponent<TestCollider>()!.size);
        // Bed's '@./TpPoint' must find the child of this very copy, not that of Bed 2 or of the
        // template.
        Assert.Same(bed.transform.Find("TpPoint"), bed.GetComponent<Probe>()!.target);
        Assert.Equal(1, bed.transform.Find("TpPoint")!.gameObject.GetComponent<LastMarker>()!.value);

        var bed2 = At("Bedroom 1").transform.Find("Bed 2")!.gameObject;
        Assert.False(bed2.activeSelf);
        // Bed overrides this size with 0.7; here the template's 0.6 must remain, so an override
        // touches only its own copy.
        Assert.Equal(new Vector3(2, 0.6f, 1), bed2.GetComponent<TestCollider>()!.size);
        Assert.Same(bed2.transform.Find("TpPoint"), bed2.GetComponent<Probe>()!.target);
        Assert.Equal(9, bed2.transform.Find("TpPoint")!.gameObject.GetComponent<LastMarker>()!.value);
        // Children from the template come first, then the ones the use adds.
        Assert.Equal(new[] { "TpPoint", "Pillow" }, bed2.transform.Children.Select(c => c.gameObject.name));
    }

    [Fact]
    public void References_resolve_absolute_relative_and_by_component_type_including_lists()
    {
        Load();
        var probe = At("Player").GetComponent<Probe>()!;
        Assert.Same(At("Bedroom 1/Bed").transform, probe.target);
        // The file gives box and target the same reference; the field's type decides whether the
        // transform or a component on the object is taken.
        Assert.Same(At("Bedroom 1/Bed").GetComponent<TestCollider>(), probe.box);
        Assert.Same(At("Player/Main Camera").GetComponent<Camera>(), probe.cam);
        Assert.Equal(new[] { At("Points/A").transform, At("Points/B").transform }, probe.points);
        Assert.Equal(new[] { At("Points/B").transform }, probe.pointArray);

        Assert.Same(At("Last").transform, At("First").GetComponent<Probe>()!.target); // a later object

        var camProbe = At("Player/Main Camera").GetComponent<Probe>()!;
        Assert.Same(At("Player"), camProbe.obj);
        // '@../Main Camera' climbs to Player and comes back down, ending on the object that holds
        // the probe.
        Assert.Same(At("Player/Main Camera").transform, camProbe.target);
    }

    [Fact]
    public void Plain_values_enums_colours_masks_vectors_and_nested_objects_are_filled()
    {
        Load();
        var p = At("Player").GetComponent<Probe>()!;
        Assert.Equal(3.5f, p.speed);
        Assert.Equal(4, p.count);
        Assert.Equal("hero", p.label);
        Assert.Equal(new Color(1, 0, 0, 1), p.tint);
        // The last two hex digits are alpha: 80 is 128, so 128 / 255, about 0.5. The tint above
        // has only three numbers and gets alpha 1.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.hexTint);
        Assert.Equal(FogMode.ExponentialSquared, p.mode);
        Assert.Equal(Flavor.Sweet, p.flavor);
        Assert.Equal(FontStyle.Bold | FontStyle.Italic, p.style);
        // Layer names become bits, so Wall and Door give a mask with two bits set.
        Assert.Equal((1 << Layers.NameToLayer("Wall")) | (1 << Layers.NameToLayer("Door")), p.mask.value);
        Assert.Equal(new Vector2(1, 2), p.v2);
        Assert.Equal(new Vector4(1, 2, 3, 4), p.v4);
        // q and -q are the same rotation, so the absolute dot product is compared; it nears 1 when
        // the rotations agree.
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Euler(0, 90, 0), p.q)) > 0.9999f);
        Assert.Equal(5f, p.stats.health);
        Assert.Equal(new[] { 1, 2 }, p.stats.values);
        Assert.Equal(2f, Assert.Single(p.moreStats).health);
        Assert.Equal(42, p.Secret);
    }

    [Fact]
    public void Every_load_gets_fresh_lists_and_objects_but_assets_are_shared()
    {
        Load();
        var first = At("Player").GetComponent<Probe>()!;
        // These edits would show in the second load if the lists were shared: no points in place
        // of 2, and 99 after 1 and 2.
        first.points.Clear();
        first.stats.values.Add(99);
        Load();
        var second = At("Player").GetComponent<Probe>()!;

        Assert.NotSame(first, second);
        Assert.Equal(2, second.points.Count);
        Assert.Equal(new[] { 1, 2 }, second.stats.values);
        Assert.Same(first.language, second.language);
    }

    [Fact]
    public void Assets_load_by_name_with_their_fields_and_may_refer_to_each_other()
    {
        Load();
        var english = At("Player").GetComponent<Probe>()!.language!;
        Assert.Equal("English", english.name);
        Assert.Equal("Hello", english.greeting);
        Assert.Equal(new[] { "a", "b" }, english.words);
        Assert.Equal("Namaste", english.fallback!.greeting);
        // The fallbacks form a cycle, and following it twice must end at the same instance, not at
        // a second English.
        Assert.Same(english, english.fallback.fallback);
    }

    [Fact]
    public void A_template_field_holds_an_object_outside_the_scene_whose_copies_refer_to_themselves()
    {
        Load();
        var lamp = At("Player").GetComponent<Probe>()!.effect!;
        Assert.False(lamp.activeInHierarchy);
        Assert.Null(lamp.Scene);
        Assert.Null(SceneObject.Find("Lamp"));
        // The scene's only Light sits in the Lamp template, so an empty result means that the
        // template is hidden even from a search that includes inactive objects.
        Assert.Empty(EngineObject.FindObjectsOfType<Light>(includeInactive: true));
        Assert.False(lamp.GetComponent<Probe>()!.awoken);

        // Copying moves the template's inner references to the copy: target, points and obj must
        // lead inside it, while the last assertion shows that the template still refers to its own
        // Bulb.
        var copy = EngineObject.Instantiate(lamp);
        var copyProbe = copy.GetComponent<Probe>()!;
        Assert.True(copy.activeInHierarchy);
        Assert.True(copyProbe.awoken);
        Assert.Equal(2f, copy.GetComponent<Light>()!.intensity);
        Assert.Equal(Layers.NameToLayer("Interactable"), copy.layer);
        Assert.Same(copy.transform.Find("Bulb"), copyProbe.target);
        Assert.Same(copy.transform.Find("Bulb"), Assert.Single(copyProbe.points));
        Assert.Same(copy, copyProbe.obj);
        Assert.Same(lamp.transform.Find("Bulb"), lamp.GetComponent<Probe>()!.target);
    }

    [Fact]
    public void Creation_callbacks_run_only_once_the_whole_scene_exists()
    {
        AwakeFinder.SawLast = false;
        AwakeFinder.SeenValue = null;
        Load();
        Assert.True(AwakeFinder.SawLast);
        Assert.Equal(7, AwakeFinder.SeenValue);
    }

    [Fact]
    public void Scene_settings_apply_over_reset_render_settings()
    {
        // Zedido writes no fog key, so the load itself must undo this false.
        RenderSettings.fog = false;
        Load();
        Assert.True(RenderSettings.fog);
        Assert.Equal(FogMode.Linear, RenderSettings.fogMode);
        Assert.Equal(0.35f, RenderSettings.fogDensity);
        Assert.Equal(30f, RenderSettings.fogEndDistance);
        Assert.True(Color.TryParseHex("#05060a", out var fog));
        Assert.Equal(fog, RenderSettings.fogColor);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), RenderSettings.ambientLight);

        // Empty has no settings, so Linear and 30 from the previous scene must give way to the
        // defaults.
        Load("Empty");
        Assert.Equal(FogMode.Exponential, RenderSettings.fogMode);
        Assert.Equal(15f, RenderSettings.fogEndDistance);
    }

    [Fact]
    public void An_asynchronous_load_reads_off_the_main_thread_and_activates()
    {
        var op = engine.Scenes.LoadSceneAsync("Zedido")!;
        // At most 600 frames with a 1 ms sleep between, which gives the reading thread time; a
        // load that never finishes fails the isDone assertion instead of hanging.
        for (int i = 0; i < 600 && !op.isDone; i++)
        {
            engine.RunFrames(1);
            if (!op.isDone) Thread.Sleep(1);
        }
        Assert.True(op.isDone);
        Assert.Null(op.Error);
        Assert.Equal("Zedido", engine.ActiveScene.name);
    }
}

public sealed class AuthoredPropertyTests : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps runs apart. Dispose deletes the folder, which must exist by then, so the
    /// test creates it first.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "nelvi-props-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Collider_shapes_and_light_kinds_are_written_by_name()
    {
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "scenes", "Props.scene.json"), """
            { "name": "Props", "objects": [
              { "name": "Bed", "components": [ { "type": "BoxCollider", "size": [2, 0.6, 1], "center": [0, 0.3, 0] } ] },
              { "name": "Player", "components": [ { "type": "CharacterController", "radius": 0.3, "height": 1.7, "center": [0, 0.85, 0] } ] },
              { "name": "Moon", "components": [ { "type": "Light", "kind": "Directional", "intensity": 0.3 } ] }
            ] }
            """);
        using var engine = new Engine(new EngineOptions { Clock = new ManualClock(), Scenes = new SceneFileSource(root) });
        Assert.True(engine.Scenes.LoadNow("Props"), engine.Scenes.LastError);
        var box = SceneObject.Find("Bed")!.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(2, 0.6f, 1), box.size);
        Assert.Equal(new Vector3(0, 0.3f, 0), box.center);
        var cc = SceneObject.Find("Player")!.GetComponent<CharacterController>()!;
        Assert.Equal((0.3f, 1.7f), (cc.radius, cc.height));
        // The light's key is 'kind' because 'type' already names the component; the value ends up
        // in the light's type.
        Assert.Equal(LightType.Directional, SceneObject.Find("Moon")!.GetComponent<Light>()!.type);
    }

    public void Dispose() => Directory.Delete(root, recursive: true);
}
