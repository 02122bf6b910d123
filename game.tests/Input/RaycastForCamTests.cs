/*
 * Checks which object the look-at ray flags and how that changes the crosshair. Room loads a scene
 * with a UIManager and a RaycastForCam, and its helpers put boxes, with or without a Target,
 * around the eye. A test aims with LookAt, or leaves the eye facing +Z, runs a frame so that the
 * ray casts, and reads isRayLooking, lastLookableObject and the crosshair state. The ray remembers
 * its last lookable between casts, so the order of looks matters in the tests that move from one
 * object to another. Room.Dispose also fails a test that logged an error.
 */
namespace Nelvi.Game.Tests.Input;

/// <summary>The look-at ray in a small room: an eye at the origin looking along +Z, a crosshair and boxes to look at.</summary>
public class RaycastForCamTests
{
    /// <summary>
    /// A lookable whose used-up state the test sets by hand and which counts its OnRayFlagged
    /// calls, so that a missing or repeated call shows up.
    /// </summary>
    private sealed class Target : Lookable
    {
        public bool spent;
        public int flaggedCount;
        public override bool IsSpent => spent;
        protected internal override void OnRayFlagged() => flaggedCount++;
    }

    private sealed class Room : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly RaycastForCam Ray;
        public readonly UIManager Ui;

        public Room()
        {
            Log.ToConsole = false;
            Log.Clear();
            var source = new CodeSceneSource().Add("Room", b =>
            {
                b.AddComponent<UIManager>(b.CreateObject("HUD"));
                b.AddComponent<RaycastForCam>(b.CreateObject("Eye"));
            });
            Host = new HeadlessHost(source, NelviGame.Configure);
            Assert.True(Host.Load("Room"));
            // The components are made inside the scene builder, which runs during Load, so they
            // are fetched from the loaded scene afterwards.
            Ray = EngineObject.FindObjectOfType<RaycastForCam>()!;
            Ui = UIManager.Instance;
        }

        /// <summary>A 1 m box centred at <paramref name="at"/>.</summary>
        public SceneObject Box(string name, Vector3 at, string layer = "Default", string tag = SceneObject.Untagged)
        {
            var obj = new SceneObject(name) { tag = tag, layer = Layers.NameToLayer(layer) };
            obj.transform.position = at;
            obj.AddComponent<BoxCollider>();
            return obj;
        }

        /// <summary>
        /// The Target sits on the same object as the collider, so a hit on the box leads straight
        /// to it.
        /// </summary>
        public Target Lookable(string name, Vector3 at, string layer = "Default", string tag = SceneObject.Untagged) =>
            Box(name, at, layer, tag).AddComponent<Target>();

        /// <summary>Turns the eye towards <paramref name="point"/> and runs one frame.</summary>
        public void LookAt(Vector3 point)
        {
            // Only the rotation changes; the eye stays at the origin, so distances in the tests
            // can be read from the box positions.
            Ray.transform.LookAt(point);
            Host.Run(1);
        }

        public void Dispose()
        {
            Host.Dispose();
            // Checked after the host is disposed, so errors logged during shutdown count too.
            Assert.Empty(Log.Errors);
            Assert.False(UIManager.Instance);
        }
    }

    private static readonly Vector3 Ahead = new(0, 0, 2);

    /// <summary>
    /// Columns are the box's z, its layer, the mask to set, the layers to exclude and whether a
    /// flag is expected. The rows at 3.9 and 4.1 put the reach between 3.4 m and 3.6 m. The "Ignore
    /// Raycast" row sets no mask and excludes nothing, so it is the ray's own default mask that
    /// must leave that layer out.
    /// </summary>
    public static TheoryData<float, string, string[], string[], bool> Reach => new()
    {
        // distance of the box's near face is (z - 0.5)
        { 2f, "Default", new string[0], new string[0], true },
        { 3.9f, "Default", new string[0], new string[0], true },     // near face at 3.4 m
        { 4.1f, "Default", new string[0], new string[0], false },    // near face at 3.6 m: beyond the reach
        { 2f, "Ignore Raycast", new string[0], new string[0], false },
        { 2f, "Furniture", new string[0], new[] { "Furniture" }, false },
        { 2f, "Interactable", new[] { "Interactable" }, new string[0], true },
        { 2f, "Default", new[] { "Interactable" }, new string[0], false },
        // the mask's bits do not set the reach: layer 0 alone does not shorten it to 1 m, layer 6 alone does not stretch it to 64 m
        { 2f, "Default", new[] { "Default" }, new string[0], true },
        { 10f, "Player", new[] { "Player" }, new string[0], false },
    };

    [Theory]
    [MemberData(nameof(Reach))]
    public void The_ray_flags_a_lookable_only_within_its_reach_and_on_the_layers_it_may_hit(
        float z, string layer, string[] mask, string[] excluded, bool flagged)
    {
        using var room = new Room();
        // An empty array leaves the ray's default mask in force. The exclusion is set in each
        // case, and with no names it must exclude nothing, or the first row could not be flagged.
        if (mask.Length > 0) room.Ray.layerMask = LayerMask.GetMask(mask);
        room.Ray.excludeLayerMask = LayerMask.GetMask(excluded);
        var target = room.Lookable("Drawer", new Vector3(0, 0, z), layer);

        room.Host.Run(1);

        Assert.Equal(flagged, target.isRayLooking);
    }

    [Theory]
    [InlineData("Default", false)]
    [InlineData("Wall", true)] // the ray passes through an excluded wall
    public void A_wall_between_the_eye_and_a_lookable_hides_it_unless_its_layer_is_excluded(string wallLayer, bool flagged)
    {
        using var room = new Room();
        room.Ray.excludeLayerMask = LayerMask.GetMask("Wall");
        // Scaled to 0.2 m deep, the wall spans z 1.1 to 1.3. The drawer's near face is at 2.5, so
        // both are within reach and only the wall's layer decides the result.
        room.Box("Wall", new Vector3(0, 0, 1.2f), wallLayer).transform.localScale = new Vector3(1, 1, 0.2f);
        var target = room.Lookable("Drawer", new Vector3(0, 0, 3));

        room.Host.Run(1);

        Assert.Equal(flagged, target.isRayLooking);
    }

    [Fact]
    public void Looking_from_one_drawer_straight_to_another_moves_the_flag()
    {
        using var room = new Room();
        // The boxes are 1 m wide, so they leave a gap from x = -0.5 to 0.5, and a ray aimed at one
        // centre cannot touch the other box.
        var left = room.Lookable("Left Drawer", new Vector3(-1, 0, 2));
        var right = room.Lookable("Right Drawer", new Vector3(1, 0, 2));

        room.LookAt(left.transform.position);
        Assert.True(left.isRayLooking);
        // The eye goes from one box to the other with no frame on empty space between, so this one
        // cast has to clear the old flag and set the new one.
        room.LookAt(right.transform.position);

        Assert.False(left.isRayLooking);
        Assert.True(right.isRayLooking);
        Assert.Same(right, room.Ray.lastLookableObject);
        Assert.False(room.Ui.IsInteractCrosshair); // plain interactables switch the crosshair themselves
    }

    /// <summary>
    /// Keys and books appear twice: used up they get neither the flag nor the interact crosshair,
    /// otherwise both. "PlaceCircle" is flagged but leaves the crosshair idle.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> Tags => new()
    {
        // tag, spent, flagged, interact crosshair
        { "BookKey", true, false, false },
        { "DoorKey", true, false, false },
        { "Book", true, false, false },
        { "BookKey", false, true, true },
        { "DoorKey", false, true, true },
        { "Book", false, true, true },
        { "Brick", false, true, true },
        { "Statue", false, true, true },
        { "PlaceCircle", false, true, false },
        { "Untagged", true, true, false }, // only keys and books are checked for being used up
    };

    [Theory]
    [MemberData(nameof(Tags))]
    public void The_tag_decides_the_crosshair_and_a_used_up_key_or_book_is_not_flagged(string tag, bool spent, bool flagged, bool interact)
    {
        using var room = new Room();
        var before = room.Lookable("Before", new Vector3(-1, 0, 2));
        var target = room.Lookable("Target", new Vector3(1, 0, 2), tag: tag);
        target.spent = spent;
        // This look gives the ray a flag to clear later. "Before" is untagged and does not switch
        // the crosshair, so the state read at the end comes from the target alone.
        room.LookAt(before.transform.position);

        room.LookAt(target.transform.position);

        Assert.False(before.isRayLooking); // the previous flag is cleared either way
        Assert.Equal(flagged, target.isRayLooking);
        // The target was in view for one frame, so a single call is expected, or none if it was
        // refused.
        Assert.Equal(flagged ? 1 : 0, target.flaggedCount);
        Assert.Equal(interact, room.Ui.IsInteractCrosshair);
    }

    [Fact]
    public void Looking_from_a_statue_to_a_plain_wall_turns_the_crosshair_idle_and_clears_the_statue()
    {
        using var room = new Room();
        var statue = room.Lookable("Statue", new Vector3(-1, 0, 2), tag: "Statue");
        var wall = room.Box("Wall", new Vector3(1, 0, 2));

        room.LookAt(statue.transform.position);
        Assert.True(room.Ui.IsInteractCrosshair);
        room.LookAt(wall.transform.position);

        Assert.False(statue.isRayLooking);
        Assert.False(room.Ui.IsInteractCrosshair);

        // it stays cleared and idle while the wall stays in view, and the statue flags again when looked at
        room.Ui.InteractCrosshair();
        // The crosshair has just been switched to interact by hand. It turns idle again only if
        // the ray sets it on each cast at the wall, not just when the statue goes out of view.
        room.Host.Run(1);
        Assert.False(room.Ui.IsInteractCrosshair);
        room.LookAt(statue.transform.position);
        Assert.True(statue.isRayLooking);
    }

    [Fact]
    public void Looking_at_the_open_sky_leaves_the_last_flag_and_the_crosshair_as_they_were()
    {
        using var room = new Room();
        var brick = room.Lookable("Brick", Ahead, tag: "Brick");
        room.LookAt(brick.transform.position);

        // This direction is almost straight up, where the room has no box, so the cast hits
        // nothing. That differs from hitting a plain wall, which clears the flag.
        room.LookAt(new Vector3(0, 5, 0.1f));
        room.Host.Run(2);

        Assert.True(brick.isRayLooking);
        Assert.True(room.Ui.IsInteractCrosshair);
        Assert.Same(brick, room.Ray.lastLookableObject);
    }

    [Fact]
    public void The_object_flagged_at_the_previous_cast_is_what_the_level_hub_reports_as_looked_at()
    {
        using var room = new Room();
        var hub = new SceneObject("Game Manager");
        // The object is kept inactive while playerLight is assigned, so the manager finds the
        // light in place when activation starts it.
        hub.SetActive(false);
        var manager = hub.AddComponent<GameManager>();
        manager.playerLight = new SceneObject("Player Light").AddComponent<Light>();
        hub.SetActive(true);
        var drawer = room.Lookable("Drawer", Ahead);

        room.Host.Run(1);
        Assert.Null(manager.CurrentlyRaycastedObject); // the first cast has nothing before it
        // The hub lags one cast behind: the first cast flags the drawer, and the second reports
        // what the first one left.
        room.Host.Run(1);

        Assert.Same(drawer.gameObject, manager.CurrentlyRaycastedObject);
    }
}
