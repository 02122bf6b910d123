/*
 * Exercises the developer displays and helpers: frame rate, mesh list, debug panel, item showcase,
 * fog toggle, throw test and store screenshots. Most tests build a few objects in a SaveWorld with
 * a manual clock and count frames, so a delay is tested by stopping short of it and then stepping
 * past it. The debug panel and the F12 key need a loaded level and use MansionWorld, while the
 * throw test runs a small scene built in code on a HeadlessHost for its physics. Screenshot tests
 * replace the environment variables with a lookup of their own, so paths lead into a temporary
 * home.
 */
using Nelvi.Game.Tests.Core;

namespace Nelvi.Game.Tests.Devtools;

/// <summary>
/// These tests read the text, fields and static settings that the tools expose, so no picture has
/// to be drawn or compared.
/// </summary>
public class DiagnosticsTests
{
    [Theory]
    [InlineData(1.0 / 30, "30")]
    [InlineData(1.0 / 60, "60")]
    [InlineData(0.1, "10")]
    public void With_steady_frames_the_frame_rate_settles_on_their_rate(double step, string shown)
    {
        using var world = new SaveWorld(withEngine: true);
        var fps = new SceneObject("Frame Rate").AddComponent<FPSDisplay>();
        // Two hundred frames cover about 3.3 seconds at the shortest step and 20 at the longest,
        // which gives the shown value time to settle.
        world.Engine!.RunFrames(200, step);
        Assert.Equal(shown, fps.Shown);

        Time.timeScale = 0f; // a cut-scene stops game time, not the frames
        // With game time stopped, a rate taken from scaled time would have no elapsed time to work
        // with; the shown number must stay as it was.
        world.Engine.RunFrames(20, step);
        Assert.Equal(shown, fps.Shown);
        // The time scale is static, so it is set back and not left at zero for whatever runs next.
        Time.timeScale = 1f;
    }

    /// <summary>A scene of boxes and cylinders: each mesh filter under a parent of its own name, unless said otherwise.</summary>
    private static MeshFilter Mesh(string name, PrimitiveType shape, string? parent = "Holder", float height = 1f)
    {
        // Each call makes a new parent, even for a name used before; a null parent leaves the
        // object at the root, which the list shows as (No Parent).
        var obj = new SceneObject(name);
        if (parent is not null) obj.transform.SetParent(new SceneObject(parent).transform);
        var filter = obj.AddComponent<MeshFilter>();
        (filter.primitive, filter.height) = (shape, height);
        return filter;
    }

    [Fact]
    public void The_mesh_list_shows_the_twenty_largest_by_triangles_largest_first_with_ties_in_scene_order()
    {
        using var world = new SaveWorld(withEngine: true);
        var first = Mesh("First", PrimitiveType.Cylinder, "Top");
        // Twenty-three boxes and two visible cylinders make 25 candidates, more than the 20 the
        // list may show, so the cut is exercised too.
        var boxes = Enumerable.Range(0, 23).Select(i => Mesh("Box " + i, PrimitiveType.Box, "Shelf " + i)).ToList();
        // The double height changes the cylinder's size but not its triangle count, so it ties
        // with First and must come after it in scene order.
        Mesh("Loose", PrimitiveType.Cylinder, parent: null, height: 2f);
        var hidden = Mesh("Hidden", PrimitiveType.Sphere);
        hidden.gameObject.SetActive(false);
        Mesh("Empty", PrimitiveType.None);

        string text = TopMeshStatsDisplay.Text(EngineObject.FindObjectsOfType<MeshFilter>(), TopMeshStatsDisplay.SortBy.Triangles);

        // After a heading and a blank line each entry takes two lines, so entry n starts at index
        // 2n. Entry 20 is at index 40: two cylinders and then boxes 0 to 17 make twenty.
        var lines = text.Split('\n');
        Assert.Equal("Top 20 Meshes by Triangles:", lines[0]);
        Assert.Equal("", lines[1]);
        // The counts are read from the meshes, so the test holds if the primitives are ever built
        // with more or fewer triangles.
        int cylinderTris = first.sharedMesh!.triangleCount, boxTris = boxes[0].sharedMesh!.triangleCount;
        Assert.Equal("1. Parent: Top", lines[2]);
        Assert.Equal($"    Verts: {first.sharedMesh.vertexCount}, Tris: {cylinderTris}", lines[3]);
        Assert.Equal("2. Parent: (No Parent)", lines[4]);
        Assert.Equal("3. Parent: Shelf 0", lines[6]);
        Assert.Equal("20. Parent: Shelf 17", lines[40]);
        Assert.Equal(20, lines.Count(l => l.Contains(". Parent: ")));
        Assert.DoesNotContain("Hidden", text);
        Assert.True(cylinderTris > boxTris);
    }

    [Fact]
    public void Sorted_by_vertices_the_list_follows_the_vertex_counts_and_refreshes_every_second_of_game_time()
    {
        using var world = new SaveWorld(withEngine: true);
        Mesh("Box", PrimitiveType.Box, "Crate");
        var stats = new SceneObject("Stats").AddComponent<TopMeshStatsDisplay>();
        // Set before the first frame, so the first text is already sorted by vertices.
        stats.sortBy = TopMeshStatsDisplay.SortBy.Vertices;
        world.Engine!.RunFrames(1);
        Assert.StartsWith("Top 20 Meshes by Vertices:\n\n1. Parent: Crate\n", stats.displayText!.text);
        Assert.Equal("MeshStatsCanvas", stats.canvas!.gameObject.name);
        Assert.Equal("MeshStatsText", stats.displayText.gameObject.name);

        Mesh("Ball", PrimitiveType.Sphere, "Bowl");
        // Fifty frames of a sixtieth of a second stay under the one-second refresh, so the new
        // ball is not listed yet; fifteen more pass it.
        world.Engine.RunFrames(50);
        Assert.DoesNotContain("Bowl", stats.displayText.text);
        world.Engine.RunFrames(15);
        // The ball was added last but has more vertices than the box, so it takes first place.
        Assert.StartsWith("Top 20 Meshes by Vertices:\n\n1. Parent: Bowl\n", stats.displayText.text);
    }

    [Fact]
    public void The_debug_panel_fills_its_labels_half_a_second_after_it_starts_and_shows_the_puzzle_answers()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 3);
        mansion.Host.Run(2);
        var panel = DeveloperPanels.Debug().GetComponent<DebugPanel>()!;
        // Twenty frames end before the half second is over, so the label still shows its bare
        // name; the next fifteen go beyond it.
        mansion.Host.Run(20);
        Assert.Equal("IsHiding", panel.IsHiding!.text);

        mansion.Host.Run(15);
        Assert.Equal("IsHiding | False", panel.IsHiding.text);
        Assert.Equal("ItemCount | 6", panel.ItemCount!.text);
        Assert.Equal("CurrentHolding | None | None", panel.CurrentHolding!.text);
        Assert.Equal("IsKilling | False", panel.IsKilling!.text);
        // The answers are read from the level's own managers, so the panel has to agree with the
        // puzzle and not with numbers written here. The patterns below then check their form: four
        // digits from 0 to 3, and three from 3 to 9.
        Assert.Equal("ElephantAnswer | " + string.Join(" ", GameManager.Instance.statueManager.correctSequence), panel.ElephantAnswer!.text);
        Assert.Equal("BookAnswer | " + string.Join(" ", GameManager.Instance.SuitcaseCamSwitchRef.correctCombination), panel.BookAnswer!.text);
        Assert.Matches(@"^ElephantAnswer \| [0-3] [0-3] [0-3] [0-3]$", panel.ElephantAnswer.text);
        Assert.Matches(@"^BookAnswer \| [3-9] [3-9] [3-9]$", panel.BookAnswer.text);
        Assert.Matches(@"^SaltDistance \| \d+$", panel.SaltDistance!.text);
        // Some labels legitimately differ from the "name | value" form at this point: this one
        // still shows its bare name and the next is empty.
        Assert.Equal("PlayerDistanceFromItem", panel.PlayerDistanceFromItem!.text);
        Assert.Equal("", panel.IsRayLookingItem!.text);

        GameManager.Instance.Player.IsHiding = true;
        // A change made after the first fill must show up as well, so the panel has to keep
        // refreshing.
        mansion.Host.Run(30);
        Assert.Equal("IsHiding | True", panel.IsHiding.text);
    }

    [Fact]
    public void The_showcase_shows_only_the_chosen_object_and_background_and_turns_the_objects_about_their_downward_axis()
    {
        using var world = new SaveWorld(withEngine: true);
        var objects = new SceneObject("Objects");
        var backgrounds = new SceneObject("Backgrounds");
        var items = Enumerable.Range(0, 3).Select(i => new SceneObject("Item " + i, objects.transform)).ToArray();
        var backs = Enumerable.Range(0, 2).Select(i => new SceneObject("Back " + i, backgrounds.transform)).ToArray();
        var showcase = new SceneObject("Showcase").AddComponent<ItemShowcase>();
        (showcase.objectsParent, showcase.backgroundsParent, showcase.objectIndex, showcase.bgIndex) = (objects.transform, backgrounds.transform, 2, 1);

        // Sixty frames make one second, which turns the speed of 30 degrees a second directly into
        // the expected angle.
        world.Engine!.RunFrames(60);

        Assert.Equal(items, showcase.showcaseObjects);
        Assert.Equal([false, false, true], items.Select(o => o.activeSelf));
        Assert.Equal([false, true], backs.Select(o => o.activeSelf));
        // The turn is applied to the parent, so its rotation is what gets measured. Turning about
        // the upward axis would swing Z towards positive X and give a positive yaw; about the
        // downward axis the yaw is near -30.
        var forward = Vector3.Transform(Vector3.UnitZ, objects.transform.rotation);
        float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        // Half a degree either way equals the turn of a single frame.
        Assert.InRange(yaw, -30.5f, -29.5f); // 30 degrees a second about the downward axis: to the left, seen from above

        // The choice is applied again while running: a chosen object switched off by other code is
        // back after one frame, with no change of index.
        items[2].SetActive(false);
        world.Engine.RunFrames(1);
        Assert.True(items[2].activeSelf);
    }

    [Fact]
    public void The_fog_thins_while_the_tree_toggle_is_on_and_comes_back_when_it_is_off()
    {
        using var world = new SaveWorld(withEngine: true);
        var toggle = new SceneObject("Trees").AddComponent<TerrainTreeToggle>();
        // No frame is run anywhere in this test, so the density must change at the moment the
        // component is enabled or disabled. The setting is static, and disposing the SaveWorld
        // resets it.
        Assert.Equal(0.0001f, RenderSettings.fogDensity);
        toggle.enabled = false;
        Assert.Equal(0.0005f, RenderSettings.fogDensity);
        toggle.enabled = true;
        Assert.Equal(0.0001f, RenderSettings.fogDensity);
    }
}

/// <summary>The throw test on a real physics body.</summary>
public class ThrowTestTests
{
    [Fact]
    public void Space_throws_the_body_from_rest_each_time_and_left_alt_puts_it_back_and_holds_it()
    {
        // Assigned by the scene builder below and used only once Load has succeeded.
        ThaliThropw thrower = null!;
        // Declared before the host and therefore disposed after it, so the host has stopped by the
        // time the folder is deleted. It needs no engine because the host brings its own.
        using var world = new SaveWorld();
        using var host = new HeadlessHost(new CodeSceneSource().Add("Throw", b =>
        {
            var floor = b.CreateObject("Floor");
            // A floor one unit thick centred at -0.5 has its top at height 0, so the plate at
            // height 1 hangs free above it.
            floor.transform.position = new Vector3(0, -0.5f, 0);
            b.AddComponent<BoxCollider>(floor).size = new Vector3(100, 1, 100);
            var plate = b.CreateObject("Thali");
            plate.transform.position = new Vector3(0, 1, 0);
            b.AddComponent<BoxCollider>(plate).size = new Vector3(0.3f, 0.05f, 0.3f);
            b.AddComponent<Rigidbody>(plate);
            thrower = b.AddComponent<ThaliThropw>(plate);
            thrower.value = new Vector3(3, 2, 0);
        }), NelviGame.Configure);
        Assert.True(host.Load("Throw"));
        // Half a second would be enough for a free body to drop visibly; the plate staying at
        // height 1 shows that it is held until the first throw.
        host.Run(30);
        var body = thrower.rb!;
        Assert.True(body.isKinematic);
        Assert.Equal(new Vector3(0, 1, 0), thrower.transform.position);

        // The release is followed by no frame here; the next run takes it in, which keeps the
        // velocity check right after the frame of the press.
        void Tap(Key key)
        {
            host.Input.Press(key);
            host.Run(1);
            host.Input.Release(key);
        }

        Tap(Key.Space);
        Assert.False(body.isKinematic);
        // The range leaves room for a small loss of speed during that one frame, but not for a
        // different throw value.
        Assert.InRange(body.velocity.X, 2.9f, 3.01f);
        host.Run(10);
        float away = thrower.transform.position.X;
        Assert.True(away > 0.3f, $"the first throw went {away}");

        Tap(Key.Space);
        Assert.InRange(body.velocity.X, 2.9f, 3.01f); // from rest, not on top of the first throw's speed
        host.Run(10);
        // The second throw starts from where the first had got to, so the distances add up; only
        // Left Alt returns the plate to its start.
        Assert.True(thrower.transform.position.X > away + 0.3f);

        Tap(Key.LeftAlt);
        host.Run(30);
        Assert.True(body.isKinematic);
        Assert.Equal(Vector3.Zero, body.velocity);
        // Compared with a small tolerance, since the position has passed through the physics body.
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), thrower.transform.position) < 1e-4f);
    }
}

/// <summary>Store screenshots go to the game's folder in the user's downloads folder, named by size and second.</summary>
public class StoreScreenshotTests : IDisposable
{
    private readonly string home = Path.Combine(Path.GetTempPath(), "nelvi-home-" + Guid.NewGuid().ToString("N"));

    public StoreScreenshotTests() => Directory.CreateDirectory(home);

    public void Dispose() => Directory.Delete(home, recursive: true);

    /// <summary>
    /// Local time is derived from both overrides, so the time in a file name is the same on a
    /// machine in any time zone.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>
    /// HOME leads to the temporary folder whatever is passed in. A name not in the list gives null,
    /// as an unset variable does, because the default tuple holds a null value.
    /// </summary>
    private Func<string, string?> Variables(params (string Name, string Value)[] set) =>
        name => name == "HOME" ? home : set.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void The_downloads_folder_is_xdg_download_dir_else_the_desktops_user_dirs_else_downloads_at_home()
    {
        // These three checks must run before the user-dirs file is written, since that file would
        // change the first result.
        Assert.Equal(Path.Combine(home, "Downloads"), Screenshot.DownloadsFolder(Variables()));
        Assert.Equal("/media/shots", Screenshot.DownloadsFolder(Variables(("XDG_DOWNLOAD_DIR", "/media/shots"))));
        Assert.Equal(Path.Combine(home, "Fetched"), Screenshot.DownloadsFolder(Variables(("XDG_DOWNLOAD_DIR", "$HOME/Fetched"))));

        Directory.CreateDirectory(Path.Combine(home, ".config"));
        // The reader has to skip the comment and the desktop entry, strip the quotes, expand $HOME
        // and keep the accented letters.
        File.WriteAllLines(Path.Combine(home, ".config", "user-dirs.dirs"), ["# written by xdg-user-dirs-update", "XDG_DESKTOP_DIR=\"$HOME/Desktop\"", "XDG_DOWNLOAD_DIR=\"$HOME/Téléchargements\""]);
        Assert.Equal(Path.Combine(home, "Téléchargements"), Screenshot.DownloadsFolder(Variables()));
        // Asked again with the file in place: the environment variable still takes precedence over
        // it.
        Assert.Equal("/media/shots", Screenshot.DownloadsFolder(Variables(("XDG_DOWNLOAD_DIR", "/media/shots"))));
    }

    [Theory]
    [InlineData(0, "iPhone1_")]
    [InlineData(1, "iPhone2_")]
    [InlineData(2, "iPad_")]
    public void Each_command_names_its_picture_by_store_size_and_second_so_one_size_taken_twice_in_a_second_overwrites(int command, string prefix)
    {
        using var world = new SaveWorld(withEngine: true);
        var obj = new SceneObject("Screenshots");
        // Kept inactive until the variables and the clock are set, so both are in place when the
        // component first becomes active.
        obj.SetActive(false);
        var shots = obj.AddComponent<Screenshot>();
        shots.Variables = Variables();
        shots.Clock = new FixedClock(new DateTimeOffset(2025, 3, 7, 21, 4, 9, 450, TimeSpan.Zero));
        obj.SetActive(true);
        world.Engine!.RunFrames(1);
        // The order matches the command numbers in the rows above: 0 and 1 are the two phone
        // sizes, 2 the tablet.
        Func<string>[] take = [shots.TakeScreenshot, shots.TakeScreenshot1, shots.TakeScreenshot2];

        string first = take[command](), second = take[command]();

        string folder = Path.Combine(home, "Downloads", Screenshot.GameFolder);
        Assert.True(Directory.Exists(folder));
        // The clock's 450 milliseconds do not appear in the name, which is why two pictures within
        // one second share it.
        Assert.Equal(Path.Combine(folder, prefix + "20250307_210409.png"), first);
        Assert.Equal(first, second);
        Assert.DoesNotContain('\\', first);
        Assert.Contains(Log.Entries, e => e.Message == "Screenshot saved to: " + first);
    }

    [Fact]
    public void F12_in_a_developer_build_takes_a_store_screenshot_into_the_downloads_folder()
    {
        using var mansion = new MansionWorld(difficulty: 1, seed: 3);
        // The lookup is given while the system is being created, so it is there before the first
        // key press; the picture then goes below "dl" in the temporary home.
        var keys = mansion.Host.Engine.AddSystem(new DeveloperKeys { Variables = Variables(("XDG_DOWNLOAD_DIR", Path.Combine(home, "dl"))) });
        mansion.Host.Run(2);
        mansion.Host.Input.Press(Key.F12);
        mansion.Host.Run(1);

        // One press must log exactly one picture. The comparison stops after the size prefix,
        // because no fixed clock is set here and the rest of the name varies.
        var line = Assert.Single(Log.Entries, e => e.Message.StartsWith("Screenshot saved to: "));
        Assert.StartsWith("Screenshot saved to: " + Path.Combine(home, "dl", Screenshot.GameFolder, "iPhone1_"), line.Message);
        Assert.True(Directory.Exists(Path.Combine(home, "dl", Screenshot.GameFolder)));
        Assert.NotNull(keys);
    }
}
