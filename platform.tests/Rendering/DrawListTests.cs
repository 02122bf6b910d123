/*
 * Tests how DrawList turns the renderers of a scene into draws. The constructor sets up one
 * camera, Box adds renderers, and Collect fills the Opaque and Transparent lists that the helpers
 * read back. Batches of static renderers are formed at the first Collect and carried over to later
 * ones, so many tests collect, change something and collect again with the same list. Only Reset
 * lets renderers added later join a batch. Whatever affects how batches are formed, such as
 * LightLimit, has to be set before the first Collect.
 */
namespace Nelvi.Platform.Tests.Rendering;

/// <summary>
/// What a camera draws: renderers out of view are left out, static ones sharing a material are merged into one draw,
/// and a static object that changes is drawn as it is now — merging never changes what is seen.
/// </summary>
public sealed class DrawListTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine is there when the camera
    /// object is created.
    /// </summary>
    private readonly Engine engine = new(new EngineOptions { Clock = new ManualClock() });
    private readonly Camera camera;
    /// <summary>
    /// Kept for the whole test, because the batches it holds from one Collect to the next are part
    /// of what is tested.
    /// </summary>
    private readonly DrawList list = new();
    private readonly Material plaster = new() { name = "Plaster" };
    private readonly Material teak = new() { name = "Teak" };

    /// <summary>
    /// Puts the eye at 1.6 on the Y axis. With the view 60° high, it reaches about 2.9 up and down
    /// and 5.1 to either side at a distance of 5, which is what the positions in the tests are
    /// chosen by.
    /// </summary>
    public DrawListTests()
    {
        var eye = new SceneObject("Eye") { tag = Camera.MainCameraTag };
        eye.transform.position = new Vector3(0, 1.6f, 0);
        camera = eye.AddComponent<Camera>();
        camera.farClipPlane = 15f; // looking down +Z, 60° high on a 16:9 screen
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Builds a box renderer of the given size, one unit a side when none is given. The position is
    /// set after the parent, and in world space. The material is assigned as shared, since merging
    /// depends on several renderers having the same instance.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 at, Material material, bool isStatic = false, Vector3? size = null, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent) { isStatic = isStatic };
        obj.transform.position = at;
        var filter = obj.AddComponent<MeshFilter>();
        filter.primitive = PrimitiveType.Box;
        filter.size = size ?? Vector3.One;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }

    private void Collect() => list.Collect(engine, camera, 16f / 9f);

    /// <summary>
    /// Evaluated anew on each use, so it shows the latest Collect and not the state when a test
    /// first read it.
    /// </summary>
    private IEnumerable<DrawItem> Items => list.Opaque.Concat(list.Transparent);

    /// <summary>The renderers drawn, each once, whether on their own or in a batch.</summary>
    private List<MeshRenderer> Drawn() => Items.SelectMany(i => i.Batch is { } b ? b.Renderers : new[] { i.Renderer! }).ToList();

    /// <summary>
    /// Fails when no draw names r as its renderer, and also when more than one does, so it proves
    /// that r is drawn on its own exactly once.
    /// </summary>
    private DrawItem OwnDrawOf(MeshRenderer r) => Assert.Single(Items, i => ReferenceEquals(i.Renderer, r));

    /// <summary>
    /// The boxes are tested by their extent, not their centre. The one at z −5 with length 12
    /// reaches from −11 to 1 and so into view. The one at z 17 starts at 16.5, past the far plane
    /// at 15. The one at x 12 starts at 11.5, where the view is less than 6 wide to that side.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Placements => new()
    {
        { "ahead", new Vector3(0, 1.6f, 5), Vector3.One, true },
        { "behind the camera", new Vector3(0, 1.6f, -5), Vector3.One, false },
        { "beyond the far plane", new Vector3(0, 1.6f, 17), Vector3.One, false },
        { "off to the side, past the edge of the view", new Vector3(12, 1.6f, 5), Vector3.One, false },
        { "high above, past the top of the view", new Vector3(0, 9f, 5), Vector3.One, false },
        { "its centre behind, its length reaching into view", new Vector3(0, 1.6f, -5), new Vector3(1, 1, 12), true },
        { "around the camera", new Vector3(0, 1.6f, 0), new Vector3(4, 4, 4), true },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_renderer_is_drawn_exactly_when_its_bounds_reach_the_view(string where, Vector3 at, Vector3 size, bool seen)
    {
        var box = Box(where, at, plaster, size: size);
        Collect();
        Assert.True(seen == Drawn().Contains(box), $"{where}: {(seen ? "left out" : "drawn")}");

        // With culling off, the same box must be drawn wherever it is. This also shows that a box
        // left out above was left out by the culling and not for some other reason.
        list.Culling = false;
        Collect();
        Assert.Contains(box, Drawn());
    }

    [Fact]
    public void Static_renderers_sharing_a_material_merge_into_one_draw_in_world_space_and_the_rest_draw_on_their_own()
    {
        // Unit boxes centred at x −1.5, −0.5, 0.5 and 1.5 stand side by side, which gives the
        // merged bounds from −2 to 2 checked below.
        var walls = Enumerable.Range(0, 4).Select(i => Box($"Wall {i}", new Vector3(i - 1.5f, 1, 6), plaster, isStatic: true)).ToList();
        var floors = Enumerable.Range(0, 2).Select(i => Box($"Floor {i}", new Vector3(i * 2 - 1, 0, 4), teak, isStatic: true)).ToList();
        // Static, but the only one with its material. A group of one is not merged.
        var lone = Box("Lone rug", new Vector3(0, 0, 3), new Material { name = "Rug" }, isStatic: true);
        // Alpha 0.5 makes the material see-through. Such panes are not merged even though they are
        // static and share it, since see-through draws need sorting one by one.
        var glass = new Material { name = "Glass", color = new Color(1, 1, 1, 0.5f) };
        var panes = Enumerable.Range(0, 2).Select(i => Box($"Pane {i}", new Vector3(i, 1, 8), glass, isStatic: true)).ToList();
        var crate = Box("Crate", new Vector3(2, 0, 5), plaster); // not static
        var furniture = Enumerable.Range(0, 2).Select(i => Box($"Chest {i}", new Vector3(i - 1, 0.3f, 5), plaster, isStatic: true)).ToList();
        foreach (var f in furniture) f.gameObject.layer = Layers.NameToLayer("Furniture"); // lights may be kept off a layer: a batch is of one
        Collect();

        var merged = Items.Where(i => i.Batch is not null).ToList();
        // The walls, the floors and the furniture. The chests share the plaster of the walls but
        // not their layer, so they form a batch of their own.
        Assert.Equal(3, merged.Count);
        Assert.Equal(furniture, Assert.Single(merged, i => i.Batch!.Layer == Layers.NameToLayer("Furniture")).Batch!.Renderers);
        var wallDraw = Assert.Single(merged, i => ReferenceEquals(i.Material, plaster) && i.Batch!.Layer == Layers.Default);
        Assert.Equal(walls, wallDraw.Batch!.Renderers);
        // The merged vertices are already in world space, so the draw must not move them again.
        Assert.Equal(Matrix4x4.Identity, wallDraw.World);
        Assert.Equal(4 * walls[0].GetComponent<MeshFilter>()!.mesh!.vertexCount, wallDraw.Mesh.vertexCount);
        Assert.Equal(Bounds.FromMinMax(new Vector3(-2f, 0.5f, 5.5f), new Vector3(2f, 1.5f, 6.5f)), wallDraw.Mesh.bounds);
        Assert.Equal(floors, Assert.Single(merged, i => ReferenceEquals(i.Material, teak)).Batch!.Renderers);
        foreach (var own in panes.Append(lone).Append(crate)) Assert.Equal(own.transform.localToWorldMatrix, OwnDrawOf(own).World);
        // Twelve renderers in all: 4 walls, 2 floors, 2 panes, 2 chests, the rug and the crate.
        Assert.Equal(walls.Count + floors.Count + panes.Count + furniture.Count + 2, Drawn().Count);
        // Those twelve take seven draws: three batches, two panes, the rug and the crate.
        Assert.Equal(merged.Count + panes.Count + 2, Items.Count());
    }

    [Fact]
    public void Static_renderers_far_apart_merge_near_their_neighbours_and_each_batch_is_left_out_when_out_of_view()
    {
        // Both rows share material and layer and differ only in place, at z 5 and z −40. One batch
        // around both would reach into view and draw the far row for nothing.
        var near = Enumerable.Range(0, 3).Select(i => Box($"Near {i}", new Vector3(i, 1, 5), plaster, isStatic: true)).ToList();
        var far = Enumerable.Range(0, 3).Select(i => Box($"Far {i}", new Vector3(i, 1, -40), plaster, isStatic: true)).ToList();
        Collect();

        var batch = Assert.Single(Items).Batch!;
        Assert.Equal(near, batch.Renderers);
        // Batches also lists the one left out behind the camera, while Items holds only what is
        // drawn.
        Assert.Equal(2, list.Batches.Count);
        Assert.Equal(far, Assert.Single(list.Batches, b => b != batch).Renderers);
    }

    [Fact]
    public void A_group_more_lights_reach_than_a_draw_takes_is_cut_until_no_part_is_reached_by_more()
    {
        // a row of 12 floor tiles, a small lamp over each: one draw takes 4 lights
        var tiles = Enumerable.Range(0, 12).Select(i => Box($"Tile {i}", new Vector3(i - 5.5f, 0, 6), teak, isStatic: true)).ToList();
        var lamps = new List<Light>();
        for (int i = 0; i < 12; i++)
        {
            var lamp = new SceneObject($"Lamp {i}").AddComponent<Light>();
            lamp.transform.position = new Vector3(i - 5.5f, 0.8f, 6);
            // A lamp hangs 0.3 above the top of its own tile, so it reaches whatever batch that
            // tile is in. A batch of more than 4 tiles would thus be reached by more than 4 lamps,
            // and the 12 tiles need at least 3 batches.
            lamp.range = 0.9f;
            lamps.Add(lamp);
        }
        // Set before the first Collect, because that is when the groups are formed and cut.
        list.LightLimit = 4;
        Collect();

        Assert.True(list.Batches.Count >= 3, $"{list.Batches.Count} batches");
        // Cutting a group must neither lose a tile nor draw one twice.
        Assert.Equal(tiles.Count, Drawn().Count);
        foreach (var batch in list.Batches)
        {
            // Counted against the bounds of the whole batch, since a draw is lit as one.
            int reaching = lamps.Count(l => Light.Reaches(l.transform.position, l.range, batch.Bounds));
            Assert.True(reaching <= 4, $"{reaching} lights reach a batch of {batch.Count}");
        }
    }

    [Fact]
    public void Static_renderers_of_a_mesh_with_levels_of_detail_merge_and_each_is_drawn_at_the_level_of_its_own_distance()
    {
        // Both cylinders have the same radius and height and differ only in segments, so the
        // triangle count tells which level was drawn.
        var post = Mesh.Cylinder(0.3f, 2f, segments: 24);
        var coarse = Mesh.Cylinder(0.3f, 2f, segments: 6);
        // From a distance of 6 on, the coarse mesh takes over.
        post.levels = [new MeshLevel(6f, coarse)];
        var posts = Enumerable.Range(0, 8).Select(i =>
        {
            var r = Box($"Post {i}", new Vector3(0.5f, 1f, 2f + i * 1.5f), plaster, isStatic: true);
            // Replaces the box mesh before anything is collected. The eight posts share one Mesh
            // instance and with it its levels.
            r.GetComponent<MeshFilter>()!.mesh = post;
            return r;
        }).ToList();

        // Moves the camera along the row, collects, and works out from the distances which posts
        // belong to which level. All posts stay in one batch, and the batch gives one draw for
        // each level in use.
        void Check(float eyeZ)
        {
            camera.transform.position = new Vector3(0, 1.6f, eyeZ);
            Collect();
            var draws = Items.Where(i => i.Batch is not null).ToList();
            // With the eye at z 0, the post at z 5 is 5.06 away and near, while the next at z 6.5
            // is 6.55 away and far.
            var near = posts.Where(p => Vector3.Distance(camera.transform.position, p.transform.position) < 6f).ToList();
            var far = posts.Except(near).ToList();
            Assert.Equal((near.Count > 0 ? 1 : 0) + (far.Count > 0 ? 1 : 0), draws.Count);
            foreach (var (level, members, mesh) in new[] { (0, near, post), (1, far, coarse) })
            {
                if (members.Count == 0) continue;
                // Each level has a merged mesh of its own in the batch, which is how the two draws
                // are told apart.
                var draw = Assert.Single(draws, d => ReferenceEquals(d.Mesh, d.Batch!.MergedAt(level)));
                // Triangles covers only the members now at this level, so it can be less than the
                // merged mesh holds. Posts behind the eye count too, as at z 8, because culling
                // takes the batch as a whole.
                Assert.Equal(members.Count * mesh.triangleCount, draw.Triangles);
                // the first triangles drawn are those of exactly these members, at this level
                var drawn = draw.Mesh.triangles.Take(draw.Triangles * 3).Select(i => draw.Mesh.vertices[i]).ToList();
                // The allowance of 0.31 is the radius of 0.3 plus a little. The posts stand 1.5
                // apart, so a vertex can match only one of them.
                Assert.All(drawn, v => Assert.Contains(members, m => Vector2.Distance(new(v.X, v.Z), new(m.transform.position.X, m.transform.position.Z)) < 0.31f));
                // The reverse check: no member may be missing from the triangles drawn.
                Assert.All(members, m => Assert.Contains(drawn, v => MathF.Abs(v.Z - m.transform.position.Z) < 0.31f));
            }
        }

        Check(0f);   // the first four near, the rest far
        Check(8f);   // from the middle of the row
        Check(-4.5f); // all far
        // Repeats the first position to show that a change of level can be undone and leaves
        // nothing behind in the batch.
        Check(0f);   // back again
        // A change of level is no change to the renderer, so no post may have left its batch.
        Assert.All(posts, p => Assert.NotNull(p.batchMember));
    }

    /// <summary>
    /// The strings are also the case labels in the test below. An entry without a case there would
    /// change nothing, and the test would fail because the batch still holds all four walls.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "switched off", "its parent switched off", "renderer disabled", "destroyed", "moved", "its parent moved",
        "given its own material", "resized", "given another mesh", "put on another layer",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_static_renderer_that_changes_is_drawn_as_it_is_now_and_the_others_stay_merged(string change)
    {
        // A common parent, so that one change to it touches all four walls at once.
        var room = new SceneObject("Room") { isStatic = true };
        var walls = Enumerable.Range(0, 4).Select(i => Box($"Wall {i}", new Vector3(i - 1.5f, 1, 6), plaster, isStatic: true, parent: room.transform)).ToList();
        var changed = walls[1];
        // The walls expected to stay merged. The cases that act on the parent empty this list,
        // since then no wall can stay in the batch.
        var others = walls.Where(w => w != changed).ToList();
        // The first Collect forms the batch, so the change below happens to a renderer that is
        // already merged.
        Collect();
        Assert.Equal(walls, Assert.Single(Items).Batch!.Renderers);

        bool stillDrawn = true;
        switch (change)
        {
            case "switched off": changed.gameObject.SetActive(false); stillDrawn = false; break;
            case "its parent switched off": room.SetActive(false); stillDrawn = false; others.Clear(); break;
            case "renderer disabled": changed.enabled = false; stillDrawn = false; break;
            // Destroyed at once and not at the end of a frame, because no frame runs before the
            // next Collect.
            case "destroyed": engine.DestroyImmediate(changed.gameObject); stillDrawn = false; break;
            case "moved": changed.transform.position += new Vector3(0, 2, 0); break;
            case "its parent moved": room.transform.position = new Vector3(0, 0.5f, 0); others.Clear(); break;
            // Reading material, unlike sharedMaterial, gives this renderer a copy of its own, so
            // the other walls keep their colour and stay together.
            case "given its own material": changed.material.color = Color.red; break;
            case "resized": changed.GetComponent<MeshFilter>()!.size = new Vector3(1, 3, 1); break;
            case "given another mesh": changed.GetComponent<MeshFilter>()!.mesh = Mesh.Sphere(0.5f); break;
            case "put on another layer": changed.gameObject.layer = Layers.NameToLayer("Wall"); break; // lights may be kept off a layer
        }
        Collect();

        // Null when the batch has been dissolved. SingleOrDefault throws if the remaining walls
        // were split into two batches.
        var batch = Items.SingleOrDefault(i => i.Batch is not null)?.Batch;
        if (others.Count > 0)
        {
            Assert.Equal(others, batch!.Renderers);
            // The merged mesh must really have shrunk to three walls. Dropping the renderer from
            // the list alone would still draw its old shape.
            Assert.Equal(others.Count * others[0].GetComponent<MeshFilter>()!.mesh!.vertexCount, batch.Merged.vertexCount);
            Assert.DoesNotContain(changed, batch.Renderers);
        }
        Assert.Equal(stillDrawn, Drawn().Contains(changed));
        if (stillDrawn && others.Count > 0)
        {
            // Place, material and mesh are compared with the renderer's present values, so a draw
            // made from the state at merging would fail here.
            var own = OwnDrawOf(changed);
            Assert.Equal(changed.transform.localToWorldMatrix, own.World);
            Assert.Same(changed.sharedMaterial, own.Material);
            Assert.Same(changed.GetComponent<MeshFilter>()!.mesh, own.Mesh);
        }
        // Moving the parent empties the list of others, which skips the checks above. Here each
        // wall must be drawn on its own at its new place.
        if (change == "its parent moved")
            Assert.All(walls, w => Assert.Equal(w.transform.localToWorldMatrix, OwnDrawOf(w).World));

        // switched on again, it is drawn again: on its own
        if (change == "switched off")
        {
            changed.gameObject.SetActive(true);
            Collect();
            Assert.Equal(changed.transform.localToWorldMatrix, OwnDrawOf(changed).World);
        }
    }

    [Fact]
    public void Switched_off_at_the_first_frame_a_static_renderer_is_not_merged_and_is_drawn_once_switched_on()
    {
        var walls = Enumerable.Range(0, 3).Select(i => Box($"Wall {i}", new Vector3(i, 1, 6), plaster, isStatic: true)).ToList();
        // Switched off before the first Collect, so this wall was never part of the batch, unlike
        // the case where a merged wall is switched off.
        walls[2].gameObject.SetActive(false);
        Collect();
        Assert.Equal(walls.Take(2), Assert.Single(Items).Batch!.Renderers);

        walls[2].gameObject.SetActive(true);
        Collect();
        // Sorted by name, since only the presence of the three walls matters here, not the order
        // of the draws or who is merged.
        Assert.Equal(walls, Drawn().Order(Comparer<MeshRenderer>.Create((a, b) => string.CompareOrdinal(a.name, b.name))));
    }

    [Fact]
    public void Opaque_draws_come_near_to_far_and_see_through_ones_far_to_near()
    {
        // The boxes are created in neither of the expected orders, so only sorting by distance can
        // pass. See-through panes go far to near because each blends over what is already drawn
        // behind it.
        var glass = new Material { name = "Glass", color = new Color(1, 1, 1, 0.5f) };
        var far = Box("Far", new Vector3(0, 1.6f, 12), plaster);
        var near = Box("Near", new Vector3(0, 1.6f, 3), plaster);
        var middle = Box("Middle", new Vector3(0, 1.6f, 7), plaster);
        var farPane = Box("Far pane", new Vector3(1, 1.6f, 10), glass);
        var nearPane = Box("Near pane", new Vector3(1, 1.6f, 4), glass);
        Collect();
        Assert.Equal(new[] { near, middle, far }, list.Opaque.Select(i => i.Renderer));
        Assert.Equal(new[] { farPane, nearPane }, list.Transparent.Select(i => i.Renderer));
    }

    [Fact]
    public void A_new_scene_is_merged_afresh_and_merging_switched_off_draws_every_renderer_on_its_own()
    {
        var walls = Enumerable.Range(0, 3).Select(i => Box($"Wall {i}", new Vector3(i, 1, 6), plaster, isStatic: true)).ToList();
        Collect();
        // Added after the batch was formed. It fits the batch in every way but is drawn on its own
        // until the list is reset.
        var later = Box("Later", new Vector3(-1, 1, 6), plaster, isStatic: true);
        Collect();
        Assert.Equal(walls, Assert.Single(Items, i => i.Batch is not null).Batch!.Renderers);
        OwnDrawOf(later);

        // Forgets the batches, so the next Collect groups the renderers anew and takes in the late
        // one.
        list.Reset();
        Collect();
        Assert.Equal(walls.Append(later).Order(Comparer<MeshRenderer>.Create((a, b) => string.CompareOrdinal(a.name, b.name))),
            Assert.Single(Items).Batch!.Renderers.Order(Comparer<MeshRenderer>.Create((a, b) => string.CompareOrdinal(a.name, b.name))));

        // Takes effect without a Reset: the existing batch is dissolved, and its members no longer
        // point to it.
        list.Merging = false;
        Collect();
        Assert.All(Items, i => Assert.Null(i.Batch));
        Assert.Equal(4, Items.Count());
        Assert.All(walls, w => Assert.Null(w.batchMember));
    }
}
